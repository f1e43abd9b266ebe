namespace DollHouse.Tests.Engine;

/// <summary>The click that holds the button, as game code sees it: presses, releases and put-backs frame by frame.</summary>
public class ClickLiftTests
{
    // The interface lies right of x = 500 here; a press left of it takes a thing when the test says.
    static (HeadlessHost Host, List<string> Seen) Host(bool carries)
    {
        var host = new HeadlessHost();
        var lift = host.World.Input.ClickLift;
        lift.CanCarry = () => carries && Input.MousePosition.X <= 500;
        lift.OverInterface = p => p.X > 500;
        var seen = new List<string>();
        host.World.AfterInput += () =>
        {
            if (Input.GetMouseButtonDown(0)) seen.Add("down@" + Input.MousePosition.X);
            if (Input.GetMouseButtonUp(0)) seen.Add((Input.PuttingBack ? "back@" : "up@") + Input.MousePosition.X);
        };
        return (host, seen);
    }

    static void Run(HeadlessHost host, string script)
    {
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var w = step.Split(' ');
            float x = w.Length > 1 ? float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
            switch (w[0])
            {
                case "click":
                    host.Tap(new Vector2(x, 100));
                    break;
                case "drag":
                    host.Drag(new Vector2(x, 100), new Vector2(float.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture), 100), 4);
                    break;
                case "move":
                    host.PointerMove(new Vector2(x, 100));
                    host.RunFrame();
                    break;
                case "blur":
                    host.World.NotifyFocus(false);
                    host.RunFrame();
                    host.World.NotifyFocus(true);
                    break;
            }
        }
        host.RunFrames(2);
    }

    [Theory]
    // a still click carries; the next click puts down where it is released
    [InlineData(true, "click 10; move 200; click 200", "down@10 up@200")]
    // a wobble within the slop is still a click
    [InlineData(true, "drag 10 13; click 13", "down@10 up@13")]
    // the setting off, or nothing lifted by the press: plain clicks
    [InlineData(false, "click 10; click 200", "down@10 up@10 down@200 up@200")]
    // a real drag is a drag
    [InlineData(true, "drag 10 300", "down@10 up@300")]
    // a put-down click on the interface puts the thing back, then is a press of the interface
    [InlineData(true, "click 10; move 200; click 600", "down@10 back@600 down@600 up@600")]
    // losing the window's focus puts it back
    [InlineData(true, "click 10; move 200; blur", "down@10 back@200")]
    public void A_still_click_on_a_carried_thing_holds_until_the_next_click(bool carries, string script, string expected)
    {
        var (host, seen) = Host(carries);
        using var _ = host;
        Run(host, script);
        Assert.Equal(expected, string.Join(' ', seen));
        Assert.False(host.World.Input.PointerHeld);
        Assert.False(host.World.Input.ClickLift.Carrying);
        Assert.Equal(0, host.World.Input.QueuedCount);
    }

    [Fact]
    public void The_put_down_click_does_not_lift_again_and_the_button_is_held_all_through_the_carry()
    {
        var (host, seen) = Host(true);
        using var _ = host;
        host.Tap(new Vector2(10, 100));
        host.RunFrames(3);
        Assert.True(host.World.Input.PointerHeld);
        Assert.True(host.World.Input.ClickLift.Carrying);
        // Put down on the spot it was lifted from: a second still click ends the carry, it does not start one.
        host.Tap(new Vector2(10, 100));
        host.Tap(new Vector2(10, 100));
        host.RunFrames(2);
        Assert.Equal("down@10 up@10 down@10", string.Join(' ', seen));
        Assert.True(host.World.Input.ClickLift.Carrying);
    }

    [Fact]
    public void A_carry_the_game_let_go_of_itself_leaves_the_button_up_without_a_release()
    {
        var (host, seen) = Host(true);
        using var _ = host;
        bool still = true;
        host.World.Input.ClickLift.StillCarrying = () => still;
        host.Tap(new Vector2(10, 100));
        still = false;
        host.RunFrames(2);
        Assert.False(host.World.Input.PointerHeld);
        // The next click is a click again.
        host.Tap(new Vector2(30, 100));
        host.RunFrames(2);
        Assert.Equal("down@10 down@30", string.Join(' ', seen[..2]));
    }
}
