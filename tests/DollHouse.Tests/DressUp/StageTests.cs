/*
 * Tests the dress-up stage directly, without opening its page: the copies of the room's dolls, the
 * look put on the selected copy, and the camera move for each step. StageOfRoom opens a room and
 * hands the stage its first dolls. A doll must then be selected before items change a look, and
 * SaveData turns that look into the Choice handed over.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.DressUp;

public class StageTests
{
    /// <summary>
    /// Asking for fewer dolls than the room has lets a test run with just one on the stage.
    /// </summary>
    static DressUpController StageOfRoom(GameRun run, int dolls)
    {
        HudRun.OpenRoom(run);
        var list = GameRun.Games.ListDolls.Take(dolls).ToList();
        var stage = DressUpController.Instance!;
        stage.SetListDollInRoom(list);
        return stage;
    }

    [Fact]
    public void One_doll_is_shown_alone_and_of_two_showing_one_hides_the_other()
    {
        using var run = new GameRun();
        var stage = StageOfRoom(run, 1);
        stage.SetActiveDoll(0);
        Assert.True(stage.ListDolls[0].gameObject.ActiveSelf);
        Assert.Equal(DressUpController.StageSpot, stage.ListDolls[0].transform.Position);

        // Handing over a new list replaces the copies, so the count is 2 and not 3.
        stage.SetListDollInRoom(GameRun.Games.ListDolls);
        Assert.Equal(2, stage.ListDolls.Count);
        // Shows the second doll first, so that showing the first has something to hide.
        stage.SetActiveDoll(1);
        stage.SetActiveDoll(0);
        Assert.True(stage.ListDolls[0].gameObject.ActiveSelf);
        Assert.False(stage.ListDolls[1].gameObject.ActiveSelf);
        // The copies are the room's dolls in the room's order, answering to nothing in the room.
        Assert.Equal(GameRun.Games.ListDolls.Select(d => d.IdDoll), stage.ListDolls.Select(d => d.IdDoll));
        Assert.All(stage.ListDolls, d => Assert.False(d.IsDrag));
    }

    [Fact]
    public void A_look_in_another_slot_changes_nothing_and_the_four_slots_each_reach_their_look()
    {
        using var run = new GameRun();
        var stage = StageOfRoom(run, 1);
        stage.SetSelectedDoll(0);
        var doll = stage.SelectedDoll!;
        var before = (doll.IdDress, doll.IdHair, doll.IdHat, doll.IdAccHand);
        // UPPER and DEFAULT are not among the four slots a look is made of, so these items must be
        // ignored.
        stage.SetDressUpPreviewItem(Item(CatalogSO.SLOT_ID.UPPER, 3));
        stage.SetDressUpPreviewItem(Item(CatalogSO.SLOT_ID.DEFAULT, 3));
        Assert.Equal(before, (doll.IdDress, doll.IdHair, doll.IdHat, doll.IdAccHand));

        stage.SetDressUpPreviewItem(Item(CatalogSO.SLOT_ID.HAIR_FRONT, 2));
        stage.SetDressUpPreviewItem(Item(CatalogSO.SLOT_ID.CLOTHES, 4));
        stage.SetDressUpPreviewItem(Item(CatalogSO.SLOT_ID.HAT, 5));
        stage.SetDressUpPreviewItem(Item(CatalogSO.SLOT_ID.ACC_HAND, 6));
        // Each slot gets a different id, so a value landing in the wrong one shows. The tuple is
        // ordered dress, hair, hat, hand, unlike the calls above.
        Assert.Equal((4, 2, 5, 6), (doll.IdDress, doll.IdHair, doll.IdHat, doll.IdAccHand));
        stage.SaveData();
        Assert.Equal(new DressUpChoice(4, 2, 5, 6, true), stage.Choice);
    }

    /// <summary>
    /// The slot is carried by the catalog, not the item, so each test item needs a catalog of its
    /// own.
    /// </summary>
    static ItemSO Item(CatalogSO.SLOT_ID slot, int id) => new() { _itemID = id, _catalog = new CatalogSO("c") { _slotID = slot } };

    /// <summary>
    /// Each row gives the camera height and the size added to the base size. The last row repeats
    /// step 2 as complete: the height stays 2 but the size grows by 1.5 instead of 0, and the blink
    /// effect comes on. Only step 1 marks the stage as dressing up.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2.25f, -0.5f, false)]
    [InlineData(false, 1, 0.25f, 1f, true)]
    [InlineData(false, 2, 2f, 0f, false)]
    [InlineData(false, 3, 0f, 2f, false)]
    [InlineData(true, 2, 2f, 1.5f, false)]
    public void Each_step_frames_its_part_of_the_doll_in_one_second(bool complete, int step, float y, float sizeOverBase, bool marksDressUp)
    {
        using var run = new GameRun();
        var stage = StageOfRoom(run, 1);
        var cam = GameRun.MainCamera;
        float baseSize = GameRun.Ui.SizeCamera;
        stage.SetUpCamera(complete, step);
        run.Seconds(0.5f);
        // Halfway through, the camera must not have arrived yet, which rules out a jump.
        Assert.NotEqual(y, cam.transform.Position.Y, 2);
        // Brings the total to 1.05 seconds, just past the end of the move.
        run.Seconds(0.55f);
        Assert.Equal(y, cam.transform.Position.Y, 3);
        Assert.Equal(baseSize + sizeOverBase, cam.OrthographicSize, 3);
        Assert.Equal(marksDressUp, stage.IsDressUp);
        Assert.Equal(complete, stage._blinkEff!.ActiveSelf);
    }

    [Fact]
    public void A_step_change_mid_move_stops_the_running_move_first()
    {
        using var run = new GameRun();
        var stage = StageOfRoom(run, 1);
        var cam = GameRun.MainCamera;
        stage.SetUpCamera(false, 3);
        run.Seconds(0.5f);
        stage.StopCameraMoves();
        float y = cam.transform.Position.Y, size = cam.OrthographicSize;
        run.Seconds(0.3f);
        // Compared exactly: after the stop neither height nor size may drift at all.
        Assert.Equal((y, size), (cam.transform.Position.Y, cam.OrthographicSize));
        stage.SetUpCamera(false, 0);
        run.Seconds(1.05f);
        // Ends at step 0's height of 2.25; a move to step 3 still running would pull it towards 0.
        Assert.Equal(2.25f, cam.transform.Position.Y, 3);
    }

    [Fact]
    public void A_visit_without_dolls_browses_nothing_and_hands_nothing_over_from_the_visit_before()
    {
        using var run = new GameRun();
        var stage = StageOfRoom(run, 2);
        stage.SetSelectedDoll(1);
        // Leaves a real choice behind, so the null checked at the end cannot simply be the
        // starting value.
        stage.SelectedDoll!.SetIdHat(3);
        stage.SaveData();
        Assert.NotNull(stage.Choice);

        stage.SetListDollInRoom(new List<DollController>());
        run.Host.ClearLog();
        // With an empty list even index 0 is out of range; these calls must log that and carry on,
        // not throw.
        stage.SetActiveDoll(0);
        stage.SetSelectedDoll(0);
        stage.SetDataForDollSelected(0);
        stage.SaveData();
        Assert.True(run.Host.Logged("Index out range"));
        Assert.Null(stage.SelectedDoll);
        // SaveData with no doll selected must not bring back the earlier visit's choice.
        Assert.Null(stage.Choice);
    }

    [Fact]
    public void The_doll_chosen_for_dress_up_is_the_copy_of_that_doll_when_an_earlier_one_is_gone()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var room = GameRun.Games.ListDolls.ToList();
        Assert.True(room.Count >= 2);
        var chosen = room[1];
        // The destroyed doll stays in the list, so the room's positions no longer match the
        // stage's.
        EngineObject.DestroyImmediate(room[0].gameObject);
        var stage = DressUpController.Instance!;

        stage.SetListDoll(room);
        // Index 1 counts in the room's list. With two dolls the stage holds a single copy, at
        // index 0, so using 1 there directly would miss it.
        stage.SetDataForDollSelected(1);

        Assert.Equal(room.Count - 1, stage.ListDolls.Count);
        Assert.Equal(chosen.gameObject.Name + " (stage)", stage.SelectedDoll!.gameObject.Name);
        Assert.Single(stage.ListDolls, d => d.gameObject.ActiveSelf);
        Assert.True(stage.SelectedDoll.gameObject.ActiveSelf);
        stage.SaveData();
        // The identity recorded with the choice is the room doll's own, so the look can find its
        // way back to her.
        Assert.Equal(chosen.IdDoll, stage.RecordedDoll);
    }
}
