/*
 * Checks the draw list the UI produces for images, text, groups and canvases. A test builds a
 * small tree with UiFixture under a HeadlessHost, lets UiFixture.Draw fill a new list, and picks
 * out the commands whose Source0 is the graphic it looks at. Elements are laid out in canvas units
 * from the bottom left, while commands hold pixels from the top left, so the expected y values are
 * flipped. A change made between two draws in one test shows in the second, because Draw starts
 * from an empty list.
 */
namespace DollHouse.Tests.UI;

public class DrawTests
{
    // A 100×50 sprite at (10, 20) on its atlas, drawn in a 200×100 rectangle centred on the
    // 720×1280 screen: its top-left corner is at (260, 590) in pixels from the top.
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 10f, 20f, 25f, 50f, 260f, 590f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 85f, 20f, 25f, 50f, 410f, 590f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 10f, 45f, 100f, 25f, 260f, 640f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 10f, 20f, 100f, 25f, 260f, 590f)]
    [InlineData(FillMethod.Radial360, 2, 0.3f, 10f, 20f, 100f, 50f, 260f, 590f)]
    public void Filled_image_draws_its_fill_amount(FillMethod method, int origin, float amount,
        float sx, float sy, float sw, float sh, float px, float py)
    {
        using var host = new HeadlessHost();
        var image = UiFixture.Box(UiFixture.NewCanvas(), "Bar", Anchor.Center, new(200, 100));
        image.Sprite = UiFixture.MakeSprite(10, 20, 100, 50);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var cmd = Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image));
        // A quarter of the 100-pixel sprite is 25 wide. From origin 1 that is the right end:
        // source x is 10 + 75 = 85 and screen x is 260 + 150 = 410. For Vertical, origin 0 keeps
        // the bottom half, so source y is 20 + 25 = 45 and the piece lands 50 px lower, at 640.
        Assert.Equal(new Rect(sx, sy, sw, sh), cmd.Source);
        LayoutTests.AssertNear(new Vector2(px, py), cmd.Position);
        LayoutTests.AssertNear(new Vector2(2, 2), cmd.Scale); // 200 px for 100 sprite pixels
        // A radial fill is not cut here: the command keeps the whole sprite as its source and
        // carries the amount and origin along with it.
        Assert.Equal(method == FillMethod.Radial360, cmd.Radial);
        if (cmd.Radial)
        {
            Assert.Equal(amount, cmd.RadialAmount);
            Assert.Equal(origin, cmd.RadialOrigin);
            Assert.True(cmd.RadialClockwise);
        }

        // Empty draws nothing; full radial is a plain quad.
        image.FillAmount = 0;
        Assert.Empty(UiFixture.CommandsOf(UiFixture.Draw(host), image));
        image.FillAmount = 1;
        Assert.False(Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image)).Radial);
    }

    /// <summary>
    /// The sprite is 60×60 with borders of 20, so its middle is 20×20. At 200×100 the middle has to
    /// fill 160×60, a scale of 8 by 3. At 20×20 two borders would need 40, so the corners are drawn
    /// at 0.5 and meet, which leaves the middle nothing.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 1f, 8f, 3f)]
    [InlineData(20f, 20f, 0.5f, 0f, 0f)] // smaller than its borders: the corners shrink, no middle
    public void Sliced_image_keeps_its_corners(float width, float height, float cornerScale, float middleX, float middleY)
    {
        using var host = new HeadlessHost();
        var image = UiFixture.Box(UiFixture.NewCanvas(), "Panel", Anchor.Center, new(width, height));
        image.Sprite = UiFixture.MakeSprite(0, 0, 60, 60, new Vector4(20, 20, 20, 20));
        image.Type = ImageType.Sliced;

        var cmds = UiFixture.CommandsOf(UiFixture.Draw(host), image);
        // Pieces without width or height are not sent, so the small panel has its four corners and
        // no edges or middle.
        Assert.Equal(middleX > 0 ? 9 : 4, cmds.Count);
        var topLeft = cmds.Find(c => c.Source.X == 0 && c.Source.Y == 0);
        LayoutTests.AssertNear(new Vector2(cornerScale, cornerScale), topLeft.Scale);
        // For 200×100 this is (260, 590); for 20×20 it is (350, 630).
        LayoutTests.AssertNear(new Vector2(360 - width / 2, 640 - height / 2), topLeft.Position);
        if (middleX > 0)
        {
            var middle = cmds.Find(c => c.Source == new Rect(20, 20, 20, 20));
            LayoutTests.AssertNear(new Vector2(middleX, middleY), middle.Scale);
        }
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        // This screen is three quarters of the 720×1280 reference, so mixing up canvas units and
        // pixels would give a wrong number here.
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var image = UiFixture.Box(UiFixture.NewCanvas(), "Photo", Anchor.Center, new(10, 10));
        image.Sprite = UiFixture.MakeSprite(0, 0, 100, 50);
        image.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), image.rectTransform.Size);
        // One sprite pixel is one canvas unit; the canvas is drawn at 0.75 here.
        LayoutTests.AssertNear(new Vector2(0.75f, 0.75f), Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image)).Scale);

        // The box becomes square while the sprite stays 2:1, so the picture takes 100×50 units
        // inside it. That is 75×37.5 px around the screen centre (270, 480), and half of each is
        // subtracted to get the corner below.
        image.rectTransform.SizeDelta = new Vector2(100, 100);
        image.PreserveAspect = true;
        var cmd = Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image));
        LayoutTests.AssertNear(new Vector2(0.75f, 0.75f), cmd.Scale);
        LayoutTests.AssertNear(new Vector2(270 - 37.5f, 480 - 18.75f), cmd.Position);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_then_tree_order_one_pass_each()
    {
        using var host = new HeadlessHost();
        var hud = UiFixture.NewCanvas("Hud", 3);
        UiFixture.Box(hud, "HudBack", Anchor.Center, new(10, 10));
        var pages = UiFixture.NewCanvas("Pages", -1);
        var first = UiFixture.Box(pages, "First", Anchor.Center, new(10, 10));
        var second = UiFixture.Box(pages, "Second", Anchor.Center, new(10, 10));
        var toast = UiFixture.Box(pages, "Toast", Anchor.Center, new(10, 10));
        var own = toast.gameObject.AddComponent<Canvas>();
        // With its own sorting, the nested canvas leaves its parent's pass and is ordered at 4,
        // above both canvases at 3, although its parent is at -1.
        own.OverrideSorting = true;
        own.SortingOrder = 4;
        var alsoHud = UiFixture.NewCanvas("AlsoHud", 3); // same order as Hud, later in the tree
        UiFixture.Box(alsoHud, "Late", Anchor.Center, new(10, 10));

        // Moving a sibling after creation makes tree order differ from creation order, so the test
        // can tell which one is used.
        second.transform.SetAsFirstSibling();
        var list = UiFixture.Draw(host);

        Assert.Equal(new[] { "canvas:Pages", "canvas:Hud", "canvas:AlsoHud", "canvas:Toast" }, Labels(list));
        var names = new List<string>();
        foreach (var c in list.Commands) names.Add(((Component)c.Source0!).name);
        Assert.Equal(new[] { "Second", "First", "HudBack", "Late", "Toast" }, names);
        // Second and First only: the image on Toast is counted in the pass of its own canvas.
        Assert.Equal(2, list.Passes[0].Count);
    }

    [Fact]
    public void Groups_fade_what_is_below_and_masks_clip_it()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        var panel = canvas.AddChild("Panel", isUi: true);
        // Anchored at the bottom left, the panel covers x 0 to 100 and y 0 to 200 counted from the
        // bottom.
        panel.rectTransform!.Place(Vector2.Zero, new(100, 200));
        panel.AddComponent<RectMask2D>();
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var inner = panel.AddChild("Inner", isUi: true);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiFixture.Box(inner, "Picture", Anchor.Center, new(300, 300));
        image.Color = new Color(1, 0, 0, 0.8f);

        var cmd = Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image));
        // The image's own alpha is multiplied by that of both groups above it: 0.8 × 0.5 × 0.5 =
        // 0.2. The colour channels stay as they were.
        Assert.Equal(0.2f, cmd.Color.A, 4);
        Assert.Equal(1f, cmd.Color.R);
        Assert.True(cmd.HasClip);
        // The clip is the panel's rect, not the picture's, with its top edge 200 px above the
        // bottom of the screen, at y 1080.
        Assert.Equal(new Rect(0, 1280 - 200, 100, 200), cmd.Clip);

        // A fully faded group sends no command at all, rather than a transparent one.
        group.Alpha = 0;
        Assert.Empty(UiFixture.CommandsOf(UiFixture.Draw(host), image));
    }

    [Fact]
    public void Text_is_sent_with_its_box_and_size_in_pixels()
    {
        using var host = new HeadlessHost(screenWidth: 540, screenHeight: 960);
        var obj = UiFixture.NewCanvas().AddChild("Caption", isUi: true);
        obj.rectTransform!.Place(new Vector2(0.5f, 0), new(400, 80), new(0, 100));
        var text = obj.AddComponent<Text>();
        text.Content = "Loading.";
        text.FontSize = 48;
        text.FontName = "Andika";
        text.Align = TextAlign.Left;

        var cmd = Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), text));
        Assert.Equal("Loading.", cmd.Text);
        Assert.Equal("Andika", cmd.FontName);
        // At a canvas scale of 0.75 the font size is 48 × 0.75 = 36, and the 400×80 box becomes
        // 300×60.
        Assert.Equal(36f, cmd.FontSize, 3);
        LayoutTests.AssertNear(new Vector2(300, 60), cmd.Box);
        // The box sits 100 units above the bottom edge, which is 75 px, and is 60 px high, so its
        // top is at 960 - 135 = 825 from the top.
        LayoutTests.AssertNear(new Vector2(270 - 150, 960 - 75 - 60), cmd.Position);
        Assert.Equal(TextAlign.Left, cmd.Align);

        text.Content = "";
        Assert.Empty(UiFixture.CommandsOf(UiFixture.Draw(host), text));
    }

    /// <summary>
    /// Pass labels in the order the passes were added to the list.
    /// </summary>
    static List<string> Labels(DrawList list)
    {
        var labels = new List<string>();
        foreach (var p in list.Passes) labels.Add(p.Label);
        return labels;
    }
}
