using System.Numerics;
using StbImageSharp;

namespace DollHouse.Tests.Rendering;

public class AtlasScaleTests
{
    [Theory]
    [InlineData(540, 960, 0.75f)]   // the default window shows the 1280-high picture at 0.75
    [InlineData(541, 962, 1f)]      // a pixel more and 0.75 would be stretched
    [InlineData(720, 1280, 1f)]
    [InlineData(607, 1080, 1f)]     // full screen on a 1080p display
    [InlineData(1080, 1920, 1f)]    // larger than the art: the full pages, nothing larger exists
    [InlineData(450, 800, 0.75f)]
    [InlineData(360, 640, 0.5f)]
    [InlineData(300, 533, 0.5f)]
    [InlineData(1, 1, 0.5f)]
    [InlineData(360, 1000, 1f)]     // the larger of the two needs wins
    public void The_smallest_baked_scale_that_covers_the_picture_is_chosen(int width, int height, float expected)
    {
        Assert.Equal(expected, AtlasScale.Choose(width, height));
    }

    [Theory]
    [InlineData("atlases/ui-0.png", 0.75f, "atlases/0.75/ui-0.png", "atlases/ui-0.png")]
    [InlineData("atlases/ui-0.png", 0.5f, "atlases/0.5/ui-0.png", "atlases/ui-0.png")]
    [InlineData("atlases/ui-0.png", 1f, "atlases/ui-0.png", "atlases/ui-0.png")]
    [InlineData("CaptureImage/dress-1.png", 0.5f, "CaptureImage/dress-1.png", "CaptureImage/dress-1.png")]
    [InlineData("atlases/0.75/ui-0.png", 0.5f, "atlases/0.75/ui-0.png", "atlases/ui-0.png")]  // a copy has no copies
    public void Only_atlas_pages_are_read_from_a_scale_folder(string name, float scale, string file, string page)
    {
        Assert.Equal(file, AtlasScale.FileFor(name, scale));
        Assert.Equal(page, AtlasScale.PageOf(file));
    }

    public static TheoryData<float, float, float, float, float, float, float> Regions => new()
    {
        // x, y, w, h, origin x, origin y, scale
        { 8, 12, 36, 20, 18, 10, 0.5f },     // a whole sprite on the 4-pixel grid
        { 8, 12, 37, 53, 0, 53, 0.75f },     // odd sizes
        { 8, 12, 101, 7, 50.5f, 3.5f, 0.5f },
        { 21, 33, 5, 9, 2.5f, 4.5f, 0.75f }, // a nine-slice piece off the grid
        { 0, 0, 1, 1, 0.5f, 0.5f, 0.5f },    // a single pixel
        { 40, 4, 12.4f, 30, 0, 0, 0.75f },   // a fill amount cutting a pixel
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void A_region_drawn_from_a_smaller_copy_lands_where_the_full_page_puts_it(float x, float y, float w, float h, float ox, float oy, float scale)
    {
        var position = new Vector2(300, 400);
        var drawScale = new Vector2(1.3f, -0.8f); // any scale, a flip included
        AtlasScale.MapSource(new Rect(x, y, w, h), new Vector2(ox, oy), scale, out var texels, out var texelOrigin);

        foreach (var (u, v) in new[] { (0f, 0f), (w, 0f), (0f, h), (w, h), (w / 2, h / 3) })
        {
            var full = position + (new Vector2(u, v) - new Vector2(ox, oy)) * drawScale;
            // the same point of the picture in the copy's texels, relative to the texels drawn
            var t = new Vector2((x + u) * scale - texels.X, (y + v) * scale - texels.Y);
            var copy = position + (t - texelOrigin) * drawScale / scale;
            Assert.True(Vector2.Distance(full, copy) < 1e-3f, $"({u}, {v}): {full} from the page, {copy} from the copy");
        }

        // the texels drawn cover the region and reach under one texel past it
        Assert.InRange(x * scale - texels.X, -1e-3f, 1f);
        Assert.InRange(y * scale - texels.Y, -1e-3f, 1f);
        Assert.InRange(texels.X + texels.Width - (x + w) * scale, -1e-3f, 1f);
        Assert.InRange(texels.Y + texels.Height - (y + h) * scale, -1e-3f, 1f);
    }

    /// <summary>
    /// The engine never sees the copies: sprites keep the full page's texture and rectangle, so a
    /// change of scale changes nothing in the game. Each shipped page has its copies, sized at
    /// exactly the scale, and every sprite's texels lie on them.
    /// </summary>
    [Fact]
    public void Every_shipped_page_has_each_copy_and_every_sprite_fits_on_it()
    {
        using var host = new HeadlessHost();
        var store = host.World.Content;
        var atlases = SpriteAtlas.LoadFolder(store, "atlases");
        Assert.NotEmpty(atlases);
        foreach (var atlas in atlases)
        {
            foreach (var page in atlas.Pages)
            {
                var full = Info(store.Root, page.Name);
                Assert.Equal((full.Width, full.Height), (page.Width, page.Height));
                foreach (var scale in AtlasScale.Baked[1..])
                {
                    var file = AtlasScale.FileFor(page.Name, scale);
                    var copy = Info(store.Root, file);
                    Assert.True(copy.Width == page.Width * scale && copy.Height == page.Height * scale,
                        $"{file} is {copy.Width}x{copy.Height} for a {page.Width}x{page.Height} page");
                }
            }

            foreach (var sprite in atlas.Sprites)
            {
                foreach (var scale in AtlasScale.Baked[1..])
                {
                    AtlasScale.MapSource(sprite.Source, Vector2.Zero, scale, out var t, out _);
                    Assert.True(t.X >= 0 && t.Y >= 0 && t.X + t.Width <= sprite.Texture.Width * scale && t.Y + t.Height <= sprite.Texture.Height * scale,
                        $"{sprite.Name} at {scale}: {t} off its page's copy");
                }
            }
        }
    }

    static ImageInfo Info(string root, string name)
    {
        var path = Path.Combine(root, name);
        Assert.True(File.Exists(path), name + " is missing");
        using var stream = File.OpenRead(path);
        return ImageInfo.FromStream(stream) ?? throw new InvalidDataException(name);
    }
}
