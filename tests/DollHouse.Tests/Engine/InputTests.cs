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
