/*
 * Drags each icon of the bar onto the hair of a real doll and checks the result in three places:
 * her emotion type, the skins combined on her skeleton, and the record written to the room file.
 * The drag goes through the pointer and the frames as in play, so the bar must be open and the
 * hair shape is looked up by its tag.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Hud;

public class EmotionFaceTests
{
    /// <summary>
    /// The columns are the icon, the face she wears first, and then the type, saved number and skin
    /// prefix expected. The saved number equals the icon except for icon 6, the default face, which
    /// is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, Configs.TYPE_EMOTION.WOW, 1, "Facial Expressions/Wow/Wow_")]
    [InlineData(2, 1, Configs.TYPE_EMOTION.WINK, 2, "Facial Expressions/Wink/Wink_")]
    [InlineData(3, 2, Configs.TYPE_EMOTION.LOVE, 3, "Facial Expressions/Love/Love")]
    [InlineData(4, 2, Configs.TYPE_EMOTION.SLEEP, 4, "Facial Expressions/Sleep/Sleep")]
    [InlineData(5, 2, Configs.TYPE_EMOTION.CRY, 5, "Facial Expressions/Cry/Cry")]
    [InlineData(6, 2, Configs.TYPE_EMOTION.DEFAULT, 0, "Facial Expressions/Lips/Lips_")]
    [InlineData(6, 4, Configs.TYPE_EMOTION.DEFAULT, 0, "Facial Expressions/Lips/Lips_")]
    [InlineData(5, 4, Configs.TYPE_EMOTION.CRY, 5, "Facial Expressions/Cry/Cry")]
    public void Every_face_of_the_bar_dragged_onto_a_doll_changes_her_face_and_her_record(
        int icon, int before, Configs.TYPE_EMOTION type, int saved, string skin)
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var lily = GameRun.Games.ListDolls.Single(d => d.IdDoll == 0);
        // Starts her on a different face, so the skin looked for below is absent at first and its
        // later presence is due to the drag.
        lily.ChangeEmoj(before);
        Assert.DoesNotContain(lily.CombineSpine!.SkinNames, n => n.StartsWith(skin, StringComparison.Ordinal));
        HudRun.PressEmotion(run, hud);
        run.Seconds(0.4f);

        var from = GameRun.ScreenOf(HudRun.BarIcon(hud, icon));
        var shapes = new List<Collider2D>();
        lily.GetComponentsInChildren(shapes);
        var hair = shapes.Single(c => c.CompareTag(IconController.HairTag));
        var to = GameRun.ScreenOf(hair.transform.Position);
        run.Host.PointerPress(from);
        run.Host.RunFrame();
        // Approaches in steps with a frame each, so the face travels to the hair instead of
        // appearing on it.
        for (int i = 1; i <= 12; i++)
        {
            run.Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
            run.Host.RunFrame();
        }
        run.Host.PointerRelease(to);
        run.Host.RunFrame();

        Assert.Equal(type, lily.TypeEmotion);
        Assert.Contains(lily.CombineSpine!.SkinNames, n => n.StartsWith(skin, StringComparison.Ordinal));
        // The record is read from disk, so the room has to be saved first.
        GameRun.Games.CurrentRoom!.SaveAllData();
        // Empty entries in the file are skipped, and Single demands exactly one record with her
        // name.
        var record = RoomFile.Read(GameRun.Games.CurrentRoom!.saveFileItemCreated).Single(r => r is not null && r.Name == lily.name)!;
        Assert.Equal((saved, type), (record.IdEmotion, record.Type_Emotion));
    }
}
