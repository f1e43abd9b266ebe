/*
 * Drives a whole game run to check that a picture registered under a dress number is worn by a
 * doll as a second skeleton, takes the pose of her body, and is worn again once the saved room is
 * loaded.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Designer;

public class WornDesignTests
{
    static Sprite Design(byte shade)
    {
        // One shade fills the four bytes of every pixel, 16 * 16 * 4 = 1024 bytes in all.
        var rgba = Enumerable.Repeat(shade, 16 * 16 * 4).ToArray();
        return GamesManager.MakeSprite("design", new GamesManager.DesignPicture(rgba, 16, 16));
    }

    [Fact]
    public void A_doll_given_a_design_wears_it_over_her_body_in_her_pose_and_again_after_the_room_reopens()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var gm = GameRun.Games;
        var sprite = Design(120);
        gm.SetDesign(35, sprite);
        var doll = gm.ListDolls[0];
        string name = doll.gameObject.Name;

        doll.SetIdDress(35);
        run.Host.RunFrames(2);
        var dress = doll._skeletonDress!;
        Assert.NotNull(dress);
        Assert.Same(dress.transform.Parent, doll.transform);
        Assert.Same(gm.ListMaterial[0], dress.Material);
        Assert.Same(sprite.Texture, dress.Material!.MainTexture);

        doll.SetAnimationModel("Sit");
        run.Host.RunFrames(30);
        var body = doll._skeletonModel!.Skeleton;
        // Sitting lowers her waist: the dress's waist went down with it.
        Assert.NotEqual(dress.Skeleton.Data.FindBone("hip")!.Y, dress.Skeleton.FindBone("hip")!.Y);
        // Equal angles and heights show the dress moves with the body. The check above rules out
        // two skeletons that match only because both still stand in their setup pose.
        foreach (var bone in new[] { "hip", "torso" })
        {
            Assert.Equal(body.FindBone(bone)!.Rotation, dress.Skeleton.FindBone(bone)!.Rotation);
            Assert.Equal(body.FindBone(bone)!.Y, dress.Skeleton.FindBone(bone)!.Y);
        }

        gm.SaveDataRoom();
        gm.LoadRoom(0);
        run.Seconds(1f);
        // Found by the name noted before the reload, so the checks run on the doll the loaded room
        // lists.
        var again = gm.ListDolls.Single(d => d.gameObject.Name == name);
        Assert.Equal(35, again.IdDress);
        Assert.NotNull(again._skeletonDress);
        run.Host.RunFrames(2);
        Assert.Same(sprite.Texture, again._skeletonDress!.Material!.MainTexture);
    }
}
