/*
 * Checks how queued pointer and key events are dealt out over frames. The tests queue events on a
 * HeadlessHost, run frames, and log from an AfterInput handler what Input reports in each one. The
 * blocked-input test also switches Input.Blocked on and off between frames.
 */
namespace DollHouse.Tests.Engine;

public class InputTests
{
    // What game code sees, frame by frame, of the pointer's button and the Esc key.
    static List<string> Record(HeadlessHost host)
    {
        var seen = new List<string>();
        // The list fills only while frames run, so the handler has to be attached before the first
        // one.
        host.World.AfterInput += () =>
        {
            if (Input.GetMouseButtonDown(0)) seen.Add("down@" + Input.MousePosition.X);
            if (Input.GetMouseButtonUp(0)) seen.Add("up@" + Input.MousePosition.X);
            if (Input.GetKeyDown(Key.Escape)) seen.Add("esc");
        };
        return seen;
    }

    [Fact]
    public void A_press_is_seen_where_it_happened_and_the_move_after_it_a_frame_later()
    {
        using var host = new HeadlessHost();
        var seen = Record(host);
        host.PointerPress(new Vector2(5, 5));
        host.PointerMove(new Vector2(7, 5));
        host.PointerRelease(new Vector2(9, 5));
        // All three events are waiting, but this frame stops after the press, so the pointer is
        // still at 5 and not at 7 or 9.
        host.RunFrame();
        Assert.Equal(new Vector2(5, 5), host.World.Input.PointerPosition);
        host.RunFrames(2);
        Assert.Equal(new[] { "down@5", "up@9" }, seen);
    }

    [Fact]
    public void Two_clicks_and_two_key_taps_queued_in_one_frame_all_arrive_in_order()
    {
        using var host = new HeadlessHost();
        var seen = Record(host);
        host.PointerPress(new Vector2(1, 1));
        host.PointerRelease(new Vector2(1, 1));
        host.KeyPress(Key.Escape);
        host.PointerPress(new Vector2(2, 2));
        host.PointerRelease(new Vector2(2, 2));
        host.KeyPress(Key.Escape);
        // Six events in six frames, with none merged or lost. Two presses falling into one frame
        // would show up as a single "down".
        host.RunFrames(6);
        Assert.Equal(new[] { "down@1", "up@1", "esc", "down@2", "up@2", "esc" }, seen);
        Assert.False(host.World.Input.PointerHeld);
        Assert.Equal(0, host.World.Input.QueuedCount);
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
        // The press was seen before the block, so its release must still come through, or the game
        // would believe the button is held.
        host.World.Input.Blocked = true;
        host.PointerRelease(new Vector2(5, 5));
        host.RunFrame();
        // These three must be dropped, not postponed: if they were kept, they would appear as
        // extra entries once the block is lifted.
        host.PointerPress(new Vector2(5, 5));
        host.Wheel(2);
        host.KeyPress(Key.Escape);
        host.RunFrames(3);
        host.World.Input.Blocked = false;
        // This is the only "esc" in the expected list, and it shows that keys work again after the
        // block.
        host.KeyPress(Key.Escape);
        host.RunFrames(2);
        Assert.Equal(new[] { "down", "up", "esc" }, seen);
    }
}
