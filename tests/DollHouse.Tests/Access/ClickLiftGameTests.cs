/*
 * Runs the whole game in a test host and drives click lifting through simulated taps, pointer
 * moves and frames. The tests open a room through the real screens, lift a thing with one tap, and
 * then check what ends the carry: a second click, the back button or the window losing focus.
 * Results are read from the live objects and, where saving matters, from the room file on disk.
 * ClickAndCarryCup is the shared start, leaving the cup in the air for the test to finish.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Access;

/// <summary>Lifting with clicks in the real game: a face from the bar, leaving while carrying, autosave during a carry.</summary>
public class ClickLiftGameTests
{
    static GamePlay OpenRoom(GameRun run)
    {
        // Switched on before the room opens, so the first tap in it already lifts.
        ParentSettings.ClickLift = true;
        return HudRun.OpenRoom(run);
    }

    /// <summary>
    /// Single makes the test fail at once if the name is absent or is there twice.
    /// </summary>
    static Item Thing(string name) => GameRun.Games.ListItem.Single(i => i.name == name);

    /// <summary>
    /// Parses the file itself rather than asking the running game, so it shows what a restart would
    /// find. The item must already have been saved.
    /// </summary>
    static Room.ItemData OnDisk(GameRun run, Item item) =>
        RoomFile.Parse(File.ReadAllBytes(RoomFile.PathFor(run.Host.DataDirectory, 0)))[item.Id]!;

    /// <summary>A click on the cup, then the pointer carried up the wall; the cup still follows it.</summary>
    static (Item Cup, Vector2 At) ClickAndCarryCup(GameRun run)
    {
        var cup = Thing("Cup_Blue");
        var c = cup.GetComponent<Collider2D>()!.Bounds.Center;
        var from = GameRun.ScreenOf(new Vector3(c.X, c.Y, 0));
        run.Host.Tap(from);
        var at = from;
        // Fifteen moves with a frame each, ending 150 to the left and 300 along y from the tap, so
        // the cup is carried gradually and not in one jump.
        for (int i = 1; i <= 15; i++)
        {
            at = from + new Vector2(-10 * i, 20 * i);
            run.Host.PointerMove(at);
            run.Host.RunFrame();
        }
        // The tap has already let the button go; a capture that is still held is what tells a
        // click lift from a drag.
        Assert.Equal(cup.gameObject, PointerDispatcher.Captured);
        Assert.True(GameRun.Games.IsDragItem);
        return (cup, at);
    }

    [Fact]
    public void A_face_clicked_in_the_bar_follows_the_pointer_to_a_head_and_the_next_click_ends_it()
    {
        using var run = new GameRun();
        var hud = OpenRoom(run);
        var lily = GameRun.Games.ListDolls.Single(d => d.IdDoll == 0);
        lily.ChangeEmoj(2);
        HudRun.PressEmotion(run, hud);
        run.Seconds(0.4f);

        run.Host.Tap(GameRun.ScreenOf(HudRun.BarIcon(hud, 3)));
        run.Host.RunFrames(3);
        Assert.True(GameRun.Games.IsDragIcon);
        var shapes = new List<Collider2D>();
        lily.GetComponentsInChildren(shapes);
        // The target is the one collider under her that carries the hair tag.
        var to = GameRun.ScreenOf(shapes.Single(c => c.CompareTag(IconController.HairTag)).transform.Position);
        var from = Input.MousePosition;
        for (int i = 1; i <= 12; i++)
        {
            run.Host.PointerMove(Vector2.Lerp(from, to, i / 12f));
            run.Host.RunFrame();
        }
        // The face is taken on as soon as the icon is over her, before the second click. That
        // click only has to end the carry and leave the face as it is.
        Assert.Equal(Configs.TYPE_EMOTION.LOVE, lily.TypeEmotion);
        Assert.True(GameRun.Games.IsDragIcon);

        run.Host.Tap(to);
        run.Host.RunFrames(2);
        Assert.False(GameRun.Games.IsDragIcon);
        Assert.Null(GameRun.Find<IconController>());
        Assert.False(run.Host.World.Input.PointerHeld);
        Assert.Equal(Configs.TYPE_EMOTION.LOVE, lily.TypeEmotion);
    }

    [Fact]
    public void The_back_button_pressed_while_carrying_puts_the_thing_back_first_and_then_leaves_saving_it_there()
    {
        using var run = new GameRun();
        var hud = OpenRoom(run);
        var cup = Thing("Cup_Blue");
        // Noted before the lift: these are the place and layer the file must hold afterwards, not
        // those of the cup in the air.
        var (pos, layer) = (cup.transform.Position, cup.IndexLayer);
        ClickAndCarryCup(run);

        run.Press(hud, "Content/Back");
        // Leaving takes many frames; the file is read only when the house view is there and the
        // loading screen has gone.
        run.Host.RunUntil(() => GameRun.HouseView is not null && GameRun.Find<Loading>() is null, 600);

        var record = OnDisk(run, cup);
        Assert.Equal(pos.X, record.Position[0], 0.001f);
        Assert.Equal(pos.Y, record.Position[1], 0.001f);
        Assert.Equal(layer, record.LayerId);
        Assert.False(run.Host.World.Input.PointerHeld);
        Assert.False(run.Host.World.Input.ClickLift.Carrying);
    }

    [Fact]
    public void While_a_click_carries_a_thing_nothing_is_written_and_the_window_losing_focus_puts_it_back()
    {
        using var run = new GameRun();
        OpenRoom(run);
        var cup = Thing("Cup_Blue");
        var pos = cup.transform.Position;
        ClickAndCarryCup(run);
        var path = RoomFile.PathFor(run.Host.DataDirectory, 0);
        // The room may not have been written yet. Without a file, none may appear during the
        // carry; with one, the cup's record must still hold the old place and a layer other than
        // the drag layer.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        // Long past any autosave: a game killed now finds the cup where it stood.
        run.Seconds(8f);
        Assert.Equal(cup.gameObject, PointerDispatcher.Captured);
        if (before is null) Assert.False(File.Exists(path));
        else
        {
            var saved = OnDisk(run, cup);
            Assert.Equal(pos.X, saved.Position[0], 0.001f);
            Assert.Equal(pos.Y, saved.Position[1], 0.001f);
            Assert.NotEqual(Item.DragLayer, saved.LayerId);
        }

        run.Host.World.NotifyFocus(false);
        run.Seconds(0.5f);
        run.Host.World.NotifyFocus(true);
        run.Seconds(3f);
        Assert.Null(PointerDispatcher.Captured);
        Assert.False(GameRun.Games.IsDragItem);
        Assert.Equal(pos, cup.transform.Position);
    }

    [Fact]
    public void The_parent_corner_row_turns_lifting_with_a_click_on_and_keeps_it_in_the_prefs()
    {
        using var run = new GameRun();
        // Opened through HudRun directly, since this class's OpenRoom would switch the setting on
        // and hide its starting value.
        HudRun.OpenRoom(run);
        Assert.False(ParentSettings.ClickLift);
        // Off: a click on the cup leaves it where it stands.
        var cup = Thing("Cup_Blue");
        var c = cup.GetComponent<Collider2D>()!.Bounds.Center;
        run.Host.Tap(GameRun.ScreenOf(new Vector3(c.X, c.Y, 0)));
        Assert.False(run.Host.World.Input.PointerHeld);

        var corner = ParentCorner.Open(inRoom: true)!;
        run.Seconds(0.4f);
        Assert.Same(corner._clickLiftOff, corner._clickLiftIcon.Sprite);
        run.Press(corner, "Panel/ClickLift");
        run.Seconds(0.1f);
        Assert.Same(corner._clickLiftOn, corner._clickLiftIcon.Sprite);
        run.Press(corner, "Panel/Close");
        run.Seconds(0.5f);
        // Reopening the prefs before reading them checks the stored value, not just the one in
        // use.
        run.Host.ReopenPrefs();
        Assert.Equal(1, PlayerPrefs.GetInt(ParentSettings.KeyClickLift));

        // The new setting works in the room that is already open; the helper's own asserts check
        // the lift.
        ClickAndCarryCup(run);
    }
}
