using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace DollHouse.ArtBake;

/// <summary>
/// Renders one SVG into a square icon: the whole drawing, aspect kept, centred, with a thin clear
/// margin so it does not touch the edge of a menu's or a taskbar's tile.
/// </summary>
public static class IconRenderer
{
    /// <summary>Share of each side left clear around the drawing.</summary>
    public const float Margin = 1f / 32f;

    /// <summary>Straight (non-premultiplied) RGBA, <paramref name="size"/> × <paramref name="size"/>, top row first.</summary>
    public static byte[] Render(string file, int size)
    {
        if (size < 1 || size > SvgRasterizer.MaxSide)
        {
            throw new BakeException($"{file}: icon size {size} is outside 1..{SvgRasterizer.MaxSide}");
        }

        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(file);
        }
        catch (Exception e)
        {
            throw new BakeException($"{file}: cannot read the SVG: {e.Message}", e);
        }

        if (picture is null || !(picture.CullRect.Width > 0 && picture.CullRect.Height > 0))
        {
            throw new BakeException($"{file}: cannot read the SVG, or it has no size");
        }

        var bounds = picture.CullRect;
        var inner = size * (1f - 2f * Margin);
        var scale = Math.Min(inner / bounds.Width, inner / bounds.Height);
        var pixels = SvgRasterizer.Draw(file, picture, size, size, canvas =>
        {
            canvas.Translate((size - bounds.Width * scale) / 2f, (size - bounds.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
        });
        return pixels;
    }

    public static byte[] EncodePng(byte[] rgba, int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), size * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new BakeException($"PNG encoding of a {size}x{size} icon failed");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }
}
