/*
 * Checks the CPU rasterizer on hand-made draw commands, without a host, scene or camera. Sprite
 * builds a command, Draw runs it as one pass into a fresh buffer, and At reads single pixels as
 * RGBA tuples. Targets are only a few pixels in size, so that rotation, blending, filtering and
 * clipping can be checked against values worked out by hand.
 */
namespace DollHouse.Tests.Rendering;

public class SoftwareRasterizerTests
{
    /// <summary>
    /// The true asks the pass to clear to the given colour first, so each call starts from a known
    /// background and shares nothing with earlier ones.
    /// </summary>
    static byte[] Draw(SoftwareRasterizer r, int w, int h, Color clear, params DrawCommand[] commands)
    {
        var px = new byte[w * h * 4];
        r.DrawPass(commands, true, clear, px, w, h);
        return px;
    }

    static (byte, byte, byte, byte) At(byte[] px, int w, int x, int y)
    {
        int o = (y * w + x) * 4;
        return (px[o], px[o + 1], px[o + 2], px[o + 3]);
    }

    /// <summary>
    /// Origin is given in source pixels and set to the middle of the texture, so Position says
    /// where the sprite's centre lands and rotation turns around it.
    /// </summary>
    static DrawCommand Sprite(Texture t, Vector2 position, Vector2 scale, float rotation = 0, Color? color = null) => new()
    {
        Texture = t,
        Source = new Rect(0, 0, t.Width, t.Height),
        Position = position,
        Origin = new Vector2(t.Width / 2f, t.Height / 2f),
        Scale = scale,
        Rotation = rotation,
        Color = color ?? Color.White,
    };

    [Fact]
    public void Positive_rotation_turns_clockwise_on_the_y_down_target()
    {
        var quad = Paint.Quadrants();
        // A quarter turn moves each corner one step clockwise: blue from bottom-left to top-left,
        // red to top-right, green to bottom-right and white to bottom-left.
        var px = Draw(new SoftwareRasterizer(), 4, 4, Color.Clear, Sprite(quad, new Vector2(2, 2), Vector2.One, MathF.PI / 2));

        // Red (top-left) moves to the top-right corner.
        Assert.Equal(new[] { Paint.Blue, Paint.Red, Paint.White, Paint.Green }, new[] { At(px, 4, 0, 0), At(px, 4, 3, 0), At(px, 4, 0, 3), At(px, 4, 3, 3) });
    }

    [Fact]
    public void Translucent_colour_blends_over_opaque_and_clear_pixels_exactly()
    {
        var white = Paint.Solid("white", 1, 1, Paint.White);
        var half = new Color(1, 0, 0, 0.5f);
        // Scaled to 2 x 1 and centred at (1, 0.5), the single texel covers both pixels of the
        // target exactly, so no edge affects the blend.
        var cmd = Sprite(white, new Vector2(1, 0.5f), new Vector2(2, 1), color: half);

        var overWhite = Draw(new SoftwareRasterizer(), 2, 1, Color.White, cmd);
        var overClear = Draw(new SoftwareRasterizer(), 2, 1, Color.Clear, cmd);

        // Over white, green and blue fall to half of 255, rounded to 128, and alpha stays full.
        // Over a clear pixel red stays 255 and only alpha becomes 128, so the stored colour is not
        // multiplied by its alpha.
        Assert.Equal(((byte)255, (byte)128, (byte)128, (byte)255), At(overWhite, 2, 0, 0));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)128), At(overClear, 2, 1, 0));
    }

    [Fact]
    public void Bilinear_sampling_blends_neighbouring_texels_and_clamps_at_the_region_edge()
    {
        // A black and a white texel stretched over eight pixels, inside a page with a red neighbour.
        var page = Paint.Texture("page", 3, 1, (x, _) => x switch { 0 => ((byte)0, (byte)0, (byte)0, (byte)255), 1 => Paint.White, _ => Paint.Red });
        var cmd = new DrawCommand
        {
            Texture = page,
            Source = new Rect(0, 0, 2, 1),
            Position = Vector2.Zero,
            Scale = new Vector2(4, 1),
            Color = Color.White,
        };
        var raster = new SoftwareRasterizer { Filter = TextureFilter.Bilinear };

        var px = Draw(raster, 8, 1, Color.Clear, cmd);

        var greys = Enumerable.Range(0, 8).Select(x => px[x * 4]).ToArray();
        // Pixel x samples at (x + 0.5) / 4 texels, and the blend towards white is that minus 0.5,
        // held between 0 and 1. Pixel 2 gives 0.625 - 0.5 = 0.125, or 32; pixel 3 gives 0.375, or
        // 96. Pixels 0 and 1 fall below 0, and 6 and 7 go above 1, so they keep the pure end
        // colours.
        Assert.Equal(new byte[] { 0, 0, 32, 96, 159, 223, 255, 255 }, greys);
        Assert.All(Enumerable.Range(0, 8), x => Assert.Equal(px[x * 4], px[x * 4 + 2])); // no red from the neighbour
    }

    [Fact]
    public void Clip_rectangle_and_untextured_fill_cover_only_their_pixels()
    {
        // No texture is set, so the command's colour fills the area. Unclipped it would cover all
        // 16 pixels; the clip leaves only (1, 2) and (2, 2).
        var fill = new DrawCommand
        {
            Source = new Rect(0, 0, 4, 4),
            Position = new Vector2(0, 0),
            Scale = Vector2.One,
            Color = new Color(0, 0, 1),
            HasClip = true,
            Clip = new Rect(1, 2, 2, 1), // x 1..3, y 2..3 from the top-left
        };

        var px = Draw(new SoftwareRasterizer(), 4, 4, Color.Clear, fill);

        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal((x is 1 or 2) && y == 2 ? Paint.Blue : Paint.None, At(px, 4, x, y));
    }

    [Fact]
    public void Textures_without_cpu_pixels_draw_through_the_pixel_source_or_not_at_all()
    {
        // This texture has a name and a size but no Pixels array, so the rasterizer has nothing of
        // its own to sample.
        var gpuOnly = new Texture("atlases/ui-0.png", 1, 1);
        var cmd = Sprite(gpuOnly, new Vector2(0.5f, 0.5f), Vector2.One);
        var raster = new SoftwareRasterizer();

        Assert.Equal(Paint.None, At(Draw(raster, 1, 1, Color.Clear, cmd), 1, 0, 0));

        // PixelSource supplies RGBA bytes for a texture that has none, chosen here by name; for
        // other textures this one returns null.
        raster.PixelSource = t => t.Name == "atlases/ui-0.png" ? new byte[] { 0, 255, 0, 255 } : null;
        Assert.Equal(Paint.Green, At(Draw(raster, 1, 1, Color.Clear, cmd), 1, 0, 0));
    }
}
