namespace DollHouse.Tests.Engine;

public class InputTests
{
    [Fact]
    public void Press_and_release_in_one_frame_are_seen_on_two_frames()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        host.World.AfterInput += () =>
        {
            if (Input.GetMouseButtonDown(0)) seen.Add("down@" + Input.MousePosition.X);
            if (Input.GetMouseButtonUp(0)) seen.Add("up@" + Input.MousePosition.X);
        };
        host.PointerPress(new Vector2(5, 5));
        host.PointerMove(new Vector2(7, 5));
        host.PointerRelease(new Vector2(9, 5));
        host.RunFrame();
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(new[] { "down@7", "up@9" }, seen);
    }
}

public class BlockedInputTests
{
    [Fact]
    public void An_overlay_holding_the_input_hides_new_presses_wheel_and_keys_but_lets_a_held_press_end()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        host.World.AfterInput += () =>
        {
            if (Input.GetMouseButtonDown(0)) seen.Add("down");
            if (Input.GetMouseButtonUp(0)) seen.Add("up");
            if (Input.MouseScrollDelta != 0) seen.Add("wheel");
            if (Input.GetKeyDown(Key.Escape)) seen.Add("esc");
        };
        host.PointerPress(new Vector2(5, 5));
        host.RunFrame();
        host.World.Input.Blocked = true;
        host.PointerRelease(new Vector2(5, 5));
        host.RunFrame();
        host.PointerPress(new Vector2(5, 5));
        host.Wheel(2);
        host.KeyPress(Key.Escape);
        host.RunFrames(3);
        host.World.Input.Blocked = false;
        host.KeyPress(Key.Escape);
        host.RunFrames(2);
        Assert.Equal(new[] { "down", "up", "esc" }, seen);
    }
}
