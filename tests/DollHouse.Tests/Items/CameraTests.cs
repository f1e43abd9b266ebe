using DollBase;

namespace DollHouse.Tests.Items;

public class CameraTests
{
    static float CameraY(RoomFixture f) => f.Camera.transform.Position.Y;

    static void PutCamera(RoomFixture f, float y) => f.Camera.transform.Position = new Vector3(0, y, -10);

    [Theory]
    [InlineData(false, 1f, 20f)]
    // The room view: far enough down that the lowest floor (-5) clears the bottom buttons, and
    // up that the room's top (25) clears the top ones; the buttons' rows reach 210 of the
    // screen's 1280 px, 2.1 units at this zoom: -5 + 6.4 - 2.1 and 25 - 6.4 + 2.1.
    [InlineData(true, -0.7f, 20.7f)]
    public void Finger_drags_stop_at_the_view_limits(bool roomView, float lowest, float highest)
    {
        using var f = new RoomFixture();
        var cc = f.CameraController;
        cc.IsOnGameplay = roomView;
        cc.UpdateCameraLimit(new[] { 1f, 20f });
        // Setting the limits places the camera at the lower one given, 1, whether or not the room
        // view widens the range.
        Assert.Equal(1f, CameraY(f));
        cc.ActiveScroll(true);

        // The finger travels 5200 px, or 52 units, far beyond the range, so the limit is what
        // stops the view.
        f.Host.Drag(new Vector2(360, 1200), new Vector2(360, -4000));
        f.Host.RunFrames(5);
        Assert.Equal(highest, CameraY(f), 0.0001f);

        f.Host.Drag(new Vector2(360, 100), new Vector2(360, 5300));
        f.Host.RunFrames(5);
        Assert.Equal(lowest, CameraY(f), 0.0001f);
        Assert.Equal(lowest, cc._cameraLimit[0], 0.0001f);
        Assert.Equal(highest, cc._cameraLimit[1], 0.0001f);
    }

    [Fact]
    public void The_wheel_scrolls_a_unit_a_notch_within_the_limits_and_not_while_an_item_is_held()
    {
        using var f = new RoomFixture();
        PutCamera(f, 4);
        f.CameraController.ActiveScroll(true);

        // Three notches take the camera from 4 to 7.
        f.Host.Wheel(3);
        f.Host.RunFrame();
        Assert.Equal(7f, CameraY(f), 0.0001f);
        // The room view's lowest point: the lowest floor just clear of the bottom buttons.
        f.Host.Wheel(-40);
        f.Host.RunFrame();
        Assert.Equal(-0.7f, CameraY(f), 0.0001f);

        f.Games.DragItem(true);
        f.Host.Wheel(2);
        f.Host.RunFrame();
        Assert.Equal(-0.7f, CameraY(f), 0.0001f);
    }

    [Fact]
    public void A_quick_flick_glides_on_and_slows_by_five_percent_a_frame()
    {
        using var f = new RoomFixture();
        PutCamera(f, 4);
        f.CameraController.ActiveScroll(true);

        // 300 px up in 0.3 s: the press frame and 17 more.
        f.Host.Drag(new Vector2(360, 500), new Vector2(360, 800), 17);
        // 300 px is 3 units, so the view has gone from 4 to 1 by the release.
        Assert.Equal(1f, CameraY(f), 0.0001f);
        Assert.True(f.CameraController.IsGliding);

        // The glide starts at the drag's mean speed, 3 units in 0.3 s. Speed drops before the
        // move, so the first frame covers 9.5 / 60, about 0.158, and ends near 0.842.
        float speed = 10f, y = 1f;
        for (int frame = 0; frame < 3; frame++)
        {
            f.Host.RunFrame();
            speed *= 0.95f;
            y -= speed * HeadlessHost.FrameSeconds;
            Assert.Equal(y, CameraY(f), 0.0001f);
        }
        // Unchecked, the glide would cover about 3.17 units in total and end near -2.17; the lower
        // limit stops it first.
        f.Host.RunFrames(300);
        Assert.Equal(-0.7f, CameraY(f), 0.0001f);
        Assert.False(f.CameraController.IsGliding);
    }

    /// <summary>
    /// A drag lasts its steps plus the press frame: 3 steps make about 0.07 s and 125 make 2.1 s.
    /// The last row has a good duration but too short a path.
    /// </summary>
    [Theory]
    [InlineData(3, 300f)]     // under 0.1 s
    [InlineData(125, 300f)]   // over 2 s
    [InlineData(17, 10f)]     // 10 px or less
    public void Taps_slow_drags_and_tiny_moves_do_not_glide(int steps, float pixels)
    {
        using var f = new RoomFixture();
        PutCamera(f, 4);
        f.CameraController.ActiveScroll(true);

        f.Host.Drag(new Vector2(360, 500), new Vector2(360, 500 + pixels), steps);
        float atRelease = CameraY(f);
        f.Host.RunFrames(10);

        Assert.False(f.CameraController.IsGliding);
        Assert.Equal(atRelease, CameraY(f));
        Assert.Equal(0f, f.CameraController.TouchTime);
    }

    [Fact]
    public void Holding_an_item_at_an_edge_scrolls_slowly_at_first_faster_the_longer_it_stays_and_slowly_again_after_leaving()
    {
        using var f = new RoomFixture().AddRoom(new ItemPlan("Sofa", 0, 1) { W = 2 }).Open();
        PutCamera(f, 0.4f);
        var sofa = f["Sofa"];
        var top = new Vector2(360, 1200);

        f.Press(sofa);
        // The first second moves the view about a ninth of a storey (12 units).
        f.MoveTo(top, 60);
        float first = CameraY(f) - 0.4f;
        Assert.InRange(first, 1.2f, 1.6f);
        // Held on, it speeds up to 3.6 units a second, and no faster.
        f.MoveTo(top, 120);
        float before = CameraY(f);
        f.MoveTo(top, 60);
        Assert.InRange(CameraY(f) - before, 3.5f, 3.61f);

        // Out of the edge the view stays; back at it, it starts slowly again.
        before = CameraY(f);
        f.MoveTo(new Vector2(360, 640), 5);
        Assert.Equal(before, CameraY(f));
        f.MoveTo(top, 60);
        Assert.Equal(first, CameraY(f) - before, 0.05f);

        f.MoveTo(top, 600);
        Assert.Equal(19f, CameraY(f), 0.0001f);
        Assert.Equal(24.5f, sofa.transform.Position.Y, 3); // its top at the room's top

        // From the top to the bottom takes a good few seconds, not a moment.
        f.MoveTo(new Vector2(360, 100), 300);
        Assert.True(CameraY(f) > 2f, $"down at {CameraY(f)} after 5 s");
        f.MoveTo(new Vector2(360, 100), 300);
        Assert.Equal(0.4f, CameraY(f), 0.0001f);
        f.Release(new Vector2(360, 100));
        Assert.False(f.Games.IsDragItem);
        Assert.True(f.CameraController.IsDragCamera);
    }
}
