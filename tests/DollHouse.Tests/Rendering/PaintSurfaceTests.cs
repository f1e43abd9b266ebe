/*
 * Checks PaintSurface, which lays brush strokes over a picture within a clip, and the view
 * sampling in ImageOps. Surface builds a ready-to-paint surface, and each test then strokes it and
 * reads either CoverageAt, the strength of the current stroke layer, or Shown, the RGBA bytes of
 * the visible result. The two differ after a bake, when paint stays visible without counting as
 * coverage.
 */
using System.Numerics;

namespace DollHouse.Tests.Rendering;

public class PaintSurfaceTests
{
    const int Side = 64;

    /// <summary>
    /// Defaults to a blank picture, a clip that is open everywhere, a solid paint and a round
    /// brush. Clip and paint are both set because a stroke leaves no mark when either is missing.
    /// </summary>
    static PaintSurface Surface(byte[]? clip = null, Brush? brush = null)
    {
        var s = new PaintSurface("test", Side, Side);
        s.Reset(new byte[Side * Side * 4]);
        s.SetClip(clip ?? Enumerable.Repeat((byte)255, Side * Side).ToArray());
        s.InstallPaint(PaintSource.Solid(200, 40, 60));
        s.Brush = brush ?? new Brush(BrushShape.Round, 3f, Spacing: 2f);
        return s;
    }

    [Fact]
    public void A_fast_drag_leaves_an_unbroken_line_between_its_two_frames()
    {
        var s = Surface();
        s.BeginStroke(new Vector2(4.5f, 30.5f));
        // The two points are 56 pixels apart and one stamp reaches only about 3 pixels from its
        // centre, so the pixels between them are covered only if StrokeTo fills in stamps along
        // the way.
        s.StrokeTo(new Vector2(60.5f, 30.5f));
        for (int x = 4; x <= 60; x++) Assert.True(s.CoverageAt(x, 30) == 255, $"gap at x {x}");
        Assert.Equal(0, s.CoverageAt(30, 40));
    }

    [Fact]
    public void Paint_follows_the_clip_exactly_and_only_as_strongly_as_its_alpha()
    {
        var clip = new byte[Side * Side];
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
            clip[y * Side + x] = (byte)(x < 32 ? 255 : x < 40 ? 100 : 0);
        // The band is wide enough to reach all three sampled columns from x 32, so the differences
        // between them come from the clip alone: 255, 100 and 0.
        var s = Surface(clip, new Brush(BrushShape.Band, 40f, HalfHeight: 10f));
        s.BeginStroke(new Vector2(32, 32));
        Assert.Equal(255, s.CoverageAt(10, 32));
        Assert.Equal(100, s.CoverageAt(35, 32));
        Assert.Equal(0, s.CoverageAt(45, 32));
        Assert.Equal(0, s.Shown[(32 * Side + 45) * 4 + 3]);
    }

    [Fact]
    public void Nothing_is_painted_without_a_clip_or_a_paint()
    {
        var s = Surface();
        // The two halves are tried in turn at the same spot: first a paint without a clip, then a
        // clip without a paint.
        s.SetClip(null);
        s.BeginStroke(new Vector2(20, 20));
        s.SetClip(Enumerable.Repeat((byte)255, Side * Side).ToArray());
        s.InstallPaint(null);
        s.BeginStroke(new Vector2(20, 20));
        Assert.Equal(0, s.CoverageAt(20, 20));
        Assert.All(s.Shown.ToArray(), b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_bake_keeps_the_strokes_and_a_new_paint_wipes_only_the_stroke_layer()
    {
        var s = Surface();
        s.BeginStroke(new Vector2(20, 20));
        var baked = s.Bake();
        Assert.Equal(200, baked[(20 * Side + 20) * 4]);
        s.InstallPaint(PaintSource.Solid(10, 10, 250));
        // The new paint empties the stroke layer, so coverage drops to 0, yet the baked red of 200
        // is still shown because it is now part of the picture underneath.
        Assert.Equal(0, s.CoverageAt(20, 20));
        Assert.Equal(200, s.Shown[(20 * Side + 20) * 4]);
        s.BeginStroke(new Vector2(40, 40));
        Assert.Equal(250, s.Shown[(40 * Side + 40) * 4 + 2]);
        // Without a bake the next paint takes the unbaked strokes away.
        s.InstallPaint(PaintSource.Solid(0, 255, 0));
        Assert.Equal(0, s.Shown[(40 * Side + 40) * 4 + 3]);
        Assert.Equal(200, s.Shown[(20 * Side + 20) * 4]);
    }

    [Fact]
    public void Stamps_report_the_rectangle_they_changed_for_the_upload()
    {
        var s = Surface();
        // Setting up the surface may already have marked pixels as changed; taking that first
        // leaves only the stamp's own rectangle to measure.
        s.TakeDirty();
        s.Texture.DirtyRegion = null;
        int version = s.Texture.PixelsVersion;
        s.BeginStroke(new Vector2(20, 30));
        var dirty = s.TakeDirty();
        Assert.False(dirty.IsEmpty);
        // A reach of 3 around (20, 30) needs at least x 17..23 and y 27..33. The limit of 12 below
        // keeps the rectangle from growing to the whole surface.
        Assert.True(dirty.X <= 17 && dirty.XMax >= 23 && dirty.Y <= 27 && dirty.YMax >= 33);
        Assert.True(dirty.Width < 12 && dirty.Height < 12);
        Assert.Equal(dirty, s.Texture.DirtyRegion);
        Assert.True(s.Texture.PixelsVersion > version);
        // Taking the rectangle also resets it, so a second call with no painting in between finds
        // nothing.
        Assert.True(s.TakeDirty().IsEmpty);
    }

    [Theory]
    [InlineData(0f, 1f, 10, 10, 10)]    // one to one: the pixel itself
    [InlineData(4.5f, 1f, 10, 14, 15)]  // half a pixel in: halfway between two pixels
    [InlineData(0f, 2f, 5, 10, 11)]     // every other pixel, sampled between two
    public void A_view_samples_the_picture_at_its_pixel_centres_without_rounding(float left, float step, int outX, int srcA, int srcB)
    {
        // A ramp: red = 10 × x, fully opaque.
        var src = new byte[Side * Side * 4];
        // The ramp reaches 255 at x 26 and stays flat from there; the cases read no further than x
        // 15, where neighbours still differ by 10.
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
        {
            int o = (y * Side + x) * 4;
            src[o] = (byte)Math.Min(255, x * 10);
            src[o + 3] = 255;
        }
        // Output pixel x samples the source at left + (x + 0.5) * step. With left 4.5, step 1 and
        // x 10 that is 15.0, the border between pixels 14 and 15, so red is (140 + 150) / 2 = 145.
        var view = ImageOps.SampleView(src, Side, Side, left, 0, step, 16);
        float expected = (srcA * 10 + srcB * 10) / 2f;
        Assert.InRange(view[(2 * 16 + outX) * 4], expected - 1, expected + 1);
        Assert.Equal(255, view[(2 * 16 + outX) * 4 + 3]);
    }
}
