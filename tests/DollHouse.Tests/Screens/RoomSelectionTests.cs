/*
 * Drives the house view, where the player scrolls between floors and taps a room to open it. The
 * tests cover the scroll hints at both ends, the difference between a drag and a tap, and the
 * pointing hand for new players. Scrolling is done by moving the main camera, choosing by real
 * pointer input at a room's place on the screen. A choice locks the room buttons at once, logs the
 * room a little later and then goes through the loading page into the room.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class RoomSelectionTests
{
    /// <summary>
    /// Single throws unless exactly one room has the index, so a missing or doubled room stops the
    /// test here.
    /// </summary>
    static RoomData Room(int index) => GameRun.FindAll<RoomData>().Single(r => r.idRoom == index);

    static Vector2 ScreenOfRoom(int index) => GameRun.ScreenOf(Room(index).transform.Position);

    static float CameraY => GameRun.MainCamera.transform.Position.Y;

    // Moves the view a step per frame, as a scroll would, so the hints see every height on the way.
    static void ScrollTo(GameRun run, float y)
    {
        var t = GameRun.MainCamera.transform;
        while (MathF.Abs(t.Position.Y - y) > 1e-4f)
        {
            var p = t.Position;
            // Moves at most 0.25 units a frame and lands exactly on y, because the last step is
            // the remaining distance: from 0 to 0.6 it goes 0.25, 0.5, 0.6.
            float step = Math.Clamp(y - p.Y, -0.25f, 0.25f);
            t.Position = p with { Y = p.Y + step };
            run.Host.RunFrame();
        }
        // One more frame lets the hints react to the final height, even if the camera was already
        // there.
        run.Host.RunFrame();
    }

    [Fact]
    public void The_scroll_hints_hide_at_the_ends_of_the_house_and_come_back_in_between()
    {
        using var run = new GameRun().House();
        run.Host.RunFrame();
        var page = GameRun.Ui.SelecRoom!;
        var house = GameRun.HouseView!;
        // The first limit is the lowest camera height and the second the highest. The view opens
        // at the lowest, so only the up hint shows.
        float lo = house._cameraLimit[0], hi = house._cameraLimit[1];
        Assert.Equal(lo, CameraY, 3);
        Assert.False(page._down!.ActiveSelf);
        Assert.True(page._up!.ActiveSelf);

        ScrollTo(run, (lo + hi) / 2);
        Assert.True(page._up.ActiveSelf);
        Assert.True(page._down.ActiveSelf);

        // The up hint is still on 2.1 units below the top and off at 1.5, so the switch lies
        // between the two.
        ScrollTo(run, hi - 2.1f);
        Assert.True(page._up.ActiveSelf);
        ScrollTo(run, hi - 1.5f);
        Assert.False(page._up.ActiveSelf);
        Assert.True(page._down.ActiveSelf);

        ScrollTo(run, hi - 3f);
        Assert.True(page._up.ActiveSelf);
        Assert.True(page._down.ActiveSelf);

        // The lower end has a narrower margin: the down hint is on 1.2 units above the bottom and
        // off at 0.8.
        ScrollTo(run, lo + 1.2f);
        Assert.True(page._down.ActiveSelf);
        ScrollTo(run, lo + 0.8f);
        Assert.False(page._down.ActiveSelf);
        Assert.True(page._up.ActiveSelf);
    }

    [Fact]
    public void A_room_under_the_finger_after_a_long_drag_is_not_chosen_and_a_tap_chooses_it()
    {
        using var run = new GameRun().House();
        var at = ScreenOfRoom(0);
        Assert.InRange(at.Y, 100, 1180);
        float y0 = CameraY;

        // Down 120 pixels and back over half a second: the view returns, the finger ends on the room.
        run.Host.PointerMove(at);
        run.Host.PointerPress(at);
        run.Host.RunFrame();
        for (int i = 1; i <= 30; i++)
        {
            // The offset grows by 8 pixels a frame to 120 at i = 15 and falls back to 0 at i = 30,
            // so the finger ends where it began and only the path in between tells the drag from a
            // tap.
            run.Host.PointerMove(at - new Vector2(0, 120 - MathF.Abs(i - 15) * 8));
            run.Host.RunFrame();
        }
        run.Host.PointerMove(at);
        run.Host.RunFrame();
        run.Host.PointerRelease(at);
        run.Host.RunFrame();
        Assert.Equal(y0, CameraY, 3);
        // Longer than the 1.3 seconds within which a real choice is logged further down, so a late
        // choice would show up here.
        run.Seconds(1.5f);
        Assert.False(run.Host.Logged("Clicked Room"));
        Assert.All(GameRun.HouseView!._listButton, b => Assert.True(b!.Interactable));

        run.Host.Tap(at);
        // The buttons lock with the tap itself, before the blink and the shrinking have played.
        Assert.All(GameRun.HouseView!._listButton, b => Assert.False(b!.Interactable));
        Assert.Contains(run.Audio.Started, c => c.Name == "sfx/click_doll");
        var blink = new List<SparkleEffect>();
        Room(0).gameObject.GetComponentsInChildren(blink);
        Assert.Single(blink);
        run.Seconds(0.5f);
        Assert.Equal(0.9f, Room(0)._room!.transform.LocalScale.X, 2);
        run.Host.Tap(ScreenOfRoom(1));  // the house takes no second choice
        run.Seconds(0.8f);
        Assert.True(run.Host.Logged("Clicked Room 0"));
        Assert.False(run.Host.Logged("Clicked Room 1"));
        Assert.Equal("music/room_1", GameRun.Find<AudioManager>()!._bgMusic.Clip!.Name);
        // The log and the new music come while the loading page is still up; IsLoading falls only
        // once that page has gone.
        Assert.True(GameRun.Games.IsLoading);
        Assert.NotNull(GameRun.Games.CurrentRoom);

        run.Host.RunUntil(() => GameRun.Find<Loading>() is null, 150);
        Assert.NotNull(GameRun.Ui.GamePlay);
        Assert.Null(GameRun.Ui.SelecRoom);
        Assert.Null(GameRun.HouseView);
        Assert.False(GameRun.Games.IsLoading);
        Assert.True(GameRun.CameraControl.IsOnGameplay);
    }

    [Fact]
    public void The_pointing_hand_shows_until_a_room_has_been_opened_and_never_again()
    {
        using var run = new GameRun().House();
        Assert.True(GameRun.HouseView!._hand!.ActiveSelf);

        run.Host.Tap(ScreenOfRoom(0));
        Assert.False(GameRun.HouseView!._hand!.ActiveSelf);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 300);
        // The stored mark that a room has been opened; it is set by the time the room is on the
        // screen.
        Assert.Equal(1, UserData.FirstTimeTower);

        run.Press(GameRun.Ui.GamePlay!, "Content/Back");
        run.RunUntilHouse();
        Assert.False(GameRun.HouseView!._hand!.ActiveSelf);
        // The house view has its own zoom again, not the room's.
        Assert.Equal(GameRun.HouseView._bg.Bounds.Width * 1280f / 720f * 0.5f, GameRun.MainCamera.OrthographicSize, 3);
        Assert.Equal("music/home_dress_up", GameRun.Find<AudioManager>()!._bgMusic.Clip!.Name);

        // Reads the stored values again and reloads the scene, so the hand can stay hidden only if
        // the mark was saved.
        run.Host.ReopenPrefs();
        run.House();
        Assert.False(GameRun.HouseView!._hand!.ActiveSelf);
    }
}
