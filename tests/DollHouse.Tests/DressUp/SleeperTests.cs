/*
 * Follows Leo, identity 4, from his bed through a full dress-up and back, then again after the
 * scene is loaded anew. IntoBed drags him to the bed, DressLeo works the page while checking his
 * stage copy at each step, and AssertAsleepInBed checks both the room doll and the saved room
 * file. The steps depend on each other's values: the hat given in IntoBed is the one later
 * expected in the file.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.DressUp;

/// <summary>A doll taken from her bed to dress-up stands there, and comes back to her bed asleep.</summary>
public class SleeperTests
{
    /// <summary>
    /// Name of the animation now playing on the first track.
    /// </summary>
    static string Pose(DollController d) => d._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name;

    /// <summary>
    /// Looked up on each use, so after the scene is reloaded it gives the new doll object and not
    /// the old one.
    /// </summary>
    static DollController Leo => GameRun.Games.ListDolls[GameRun.Games.IndexOfDoll(4)];

    static void IntoBed(GameRun run, DollController doll)
    {
        doll.SetIsDressUp(true);
        // Hat 2 is never chosen on the page, so finding it later proves that it was kept.
        doll.SetIdHat(2);
        // The drag works in screen points, so the camera first moves to where the doll and the bed
        // can be reached, and a frame runs before the points are worked out.
        GameRun.MainCamera.transform.Position = new Vector3(0, 11.5f, -10);
        run.Host.RunFrame();
        var bed = GameRun.Games.CurrentRoom!.ListItems.First(i => i.name == "Bed_Lilac").transform.Position;
        var p = doll.transform.Position;
        run.Host.Drag(GameRun.ScreenOf(p + new Vector3(0, 1, 0)), GameRun.ScreenOf(bed + new Vector3(0, 1, 0)), 12);
        run.Seconds(1f);
        Assert.True(doll.IsSleep);
        // Moves the camera back down, so the dress-up starts from an ordinary view.
        GameRun.MainCamera.transform.Position = new Vector3(0, -1.42f, -10);
        run.Host.RunFrame();
    }

    /// <summary>
    /// Standing means upright, in none of the sitting poses and without the sleeping face, with the
    /// body inside the view from side to side; height is not checked.
    /// </summary>
    static void AssertStandsInView(DollController copy)
    {
        Assert.Equal(0f, copy.transform.Rotation);
        Assert.DoesNotContain(Pose(copy), new[] { "Sit", "Sit2", "Sit-R1", "Sit-L1", "Sit3" });
        Assert.DoesNotContain("Facial Expressions/Sleep/Sleep", copy.CombineSpine!.SkinNames);
        var cam = GameRun.MainCamera;
        // Orthographic size is half the view's height, so times the aspect it gives half the
        // width: size 8 at aspect 0.5 would reach 4 units each way.
        float half = cam.OrthographicSize * cam.Aspect;
        var b = copy._skeletonModel!.Bounds;
        Assert.InRange(b.XMin, cam.transform.Position.X - half, cam.transform.Position.X + half);
        Assert.InRange(b.XMax, cam.transform.Position.X - half, cam.transform.Position.X + half);
    }

    static void DressLeo(GameRun run)
    {
        var page = DressUpRun.OpenFromButton(run, GameRun.Ui.GamePlay!);
        // Leo is second on the stage; if another doll is showing, one press must bring him up.
        if (DressUpRun.Stage.IndexDoll != 1) DressUpRun.Press(run, "NextDoll");
        var copy = DressUpRun.Stage.ListDolls[1];
        AssertStandsInView(copy);
        DressUpRun.Press(run, "Choose");
        // Hair 3, clothes 10 (an advert item), no new hat, hand accessory 1.
        var choice = new[] { 3, 10, -1, 1 };
        // Each entry is the item for that step. Step 1 may have to sit through an advert, and step
        // 2 has -1, so nothing is tapped and the worn hat lets Next work.
        for (int step = 0; step < 4; step++)
        {
            if (step == 1) DressUpRun.TapThumbAndWatch(run, choice[step]);
            else if (choice[step] >= 0) DressUpRun.TapThumb(run, choice[step]);
            // Slightly longer than the one-second camera move, so the view is judged at rest.
            run.Seconds(1.1f);
            AssertStandsInView(copy);
            DressUpRun.Press(run, "NextStep");
        }
        run.Seconds(1.1f);
        AssertStandsInView(copy);
        DressUpRun.Press(run, "Continue");
        DressUpRun.WaitForRoom(run);
    }

    static void AssertAsleepInBed(GameRun run, DollController leo)
    {
        Assert.True(leo.IsSleep);
        Assert.Equal(DollController.BedTilt, leo.transform.Rotation, 1);
        Assert.Equal("Sit2", Pose(leo));
        Assert.Contains("Facial Expressions/Sleep/Sleep", leo.CombineSpine!.SkinNames);
        // No head skin may remain, since the hat is off while he sleeps.
        Assert.DoesNotContain(leo.CombineSpine.SkinNames, n => n.StartsWith("Head/", StringComparison.Ordinal));
        // The room is saved first so that the file read next holds the state just checked.
        GameRun.Games.SaveDataRoom();
        var saved = RoomFile.Read(RoomFile.PathFor(run.Host.DataDirectory, 0)).Single(x => x is not null && x.Name == "Doll_Leo")!;
        Assert.Equal(Configs.TYPE_EMOTION.SLEEP, saved.Type_Emotion);
        Assert.Equal(DollController.BedTilt, saved.Rotation[2], 1);
        // The hat she wore into bed is still hers, off her head while she sleeps.
        Assert.Equal(2, saved.IdHat);
    }

    [Fact]
    public void Taken_from_bed_to_dress_up_he_stands_on_the_stage_and_comes_back_asleep_in_bed_again_after_a_restart()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        IntoBed(run, Leo);

        DressLeo(run);
        AssertAsleepInBed(run, Leo);
        // Dress 10, hair 3 and hand item 1 come from the page; hat 2 comes from before the bed.
        Assert.Equal((10, 3, 2, 1), (Leo.IdDress, Leo.IdHair, Leo.IdHat, Leo.IdAccHand));

        // Stands in for a restart: stored settings are reopened and the scene is loaded again, so
        // Leo has to be rebuilt from saved data.
        run.Host.ReopenPrefs();
        run.Host.World.Scenes.LoadNow("Gameplay");
        run.RunUntilHouse();
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 400);
        run.Seconds(1f);
        AssertAsleepInBed(run, Leo);

        // The second round starts from a doll loaded asleep rather than one dragged to bed.
        DressLeo(run);
        AssertAsleepInBed(run, Leo);
    }
}
