namespace DollHouse.Tests.UI;

public class LayoutTests
{
    // The canvas is the 720×1280 reference scaled to fit and centred, so every element keeps its
    // place relative to it whatever the screen; a wide screen leaves bars at the sides.
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(1080, 1280)]
    public void Anchored_and_stretched_rects_land_on_the_scaled_reference(int width, int height)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        var corner = UiFixture.Box(canvas, "Corner", Anchor.TopLeft, new(110, 110), new(80, -80));
        var inner = UiFixture.Box(corner.gameObject, "Inner", Anchor.BottomRight, new(10, 10));
        var panel = canvas.AddChild("Panel", isUi: true);
        panel.rectTransform!.Stretch(10, 20, 30, 40);

        // The screen changes after the UI is built, as when the window is resized.
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        host.RunFrame();

        float s = MathF.Min(width / 720f, height / 1280f);
        var origin = new Vector2((width - 720 * s) / 2, (height - 1280 * s) / 2);
        Vector2 At(float x, float y) => origin + new Vector2(x, y) * s;

        Span<Vector2> c = stackalloc Vector2[4];
        corner.rectTransform.GetWorldCorners(c);
        AssertNear(At(80, 1200), c[1]);
        AssertNear(At(190, 1090), c[3]);
        inner.rectTransform.GetWorldCorners(c);
        AssertNear(At(190, 1090), c[3]);
        panel.rectTransform.GetWorldCorners(c);
        AssertNear(At(10, 20), c[0]);
        AssertNear(At(690, 1240), c[2]);

        // What the host receives: the top-left corner in pixels from the top, the size as scale.
        var cmd = Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), corner));
        AssertNear(new Vector2(At(80, 1200).X, height - At(80, 1200).Y), cmd.Position);
        AssertNear(new Vector2(110 * s, 110 * s), cmd.Scale);
    }

    [Fact]
    public void Rotated_image_is_drawn_from_its_turned_corner()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        var image = UiFixture.Box(canvas, "Bar", Anchor.Center, new(200, 100));
        image.transform.LocalRotation = 90;

        var cmd = Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image));
        // Turned a quarter counter-clockwise about its centre, its top-left corner is now at
        // the lower left, 50 px left of and 100 px below the centre.
        AssertNear(new Vector2(310, 1280 - 540), cmd.Position);
        Assert.Equal(-MathF.PI / 2, cmd.Rotation, 4);
        AssertNear(new Vector2(200, 100), cmd.Scale);
    }

    [Fact]
    public void World_space_canvas_is_seen_through_its_camera()
    {
        using var host = new HeadlessHost();
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 6.4f; // 100 px per unit on a 1280 px high screen
        camObj.transform.Position = new Vector3(0, 0, -10);

        // A 100×100 panel at 0.01 units per canvas unit, centred on world point (1, 2).
        var bubble = new SceneObject("Bubble", isUi: true);
        bubble.transform.Position = new Vector3(1, 2, 0);
        bubble.transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var canvas = bubble.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = cam;
        var image = UiFixture.Box(bubble, "Face", Anchor.Center, new(100, 100));

        var cmd = Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image));
        AssertNear(new Vector2(410, 1280 - 890), cmd.Position);
        AssertNear(new Vector2(100, 100), cmd.Scale);
        Assert.Equal(new[] { "Face" }, UiFixture.HitNames(new Vector2(460, 840)));

        camObj.transform.Position = new Vector3(1, 2, -10); // the camera scrolls to it
        Assert.Equal(new[] { "Face" }, UiFixture.HitNames(new Vector2(360, 640)));
    }

    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
