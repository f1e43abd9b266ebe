using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace DollHouse.ArtBake;

/// <summary>Renders one SVG file at its own size times the sprite's scale.</summary>
public static class SvgRasterizer
{
    /// <summary>Larger than this cannot go on any page.</summary>
    public const int MaxSide = AtlasPacker.MaxLargePageSize - 2 * AtlasPacker.Gutter;

    public static RenderedSprite Render(string file, string name, SpriteSettings settings)
    {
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

        if (picture is null || svg.SourceDocument is null)
        {
            throw new BakeException($"{file}: cannot read the SVG");
        }

        var bounds = picture.CullRect;
        if (!(bounds.Width > 0 && bounds.Height > 0))
        {
            throw new BakeException($"{file}: the SVG has no size (give it a viewBox or width and height)");
        }

        // A hair under the next pixel still rounds down, so 128 × 1.0000001 stays 128.
        var width = (int)Math.Ceiling(bounds.Width * settings.Scale - 1e-3);
        var height = (int)Math.Ceiling(bounds.Height * settings.Scale - 1e-3);
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            throw new BakeException($"{file}: rendered size {width}x{height} is outside 1..{MaxSide} pixels");
        }

        var border = settings.Border;
        if (border[0] + border[2] > width || border[1] + border[3] > height)
        {
            throw new BakeException($"{file}: border [{string.Join(", ", border)}] does not fit the {width}x{height} sprite");
        }

        var pixels = Draw(file, picture, width, height, canvas =>
        {
            canvas.Scale((float)(width / bounds.Width), (float)(height / bounds.Height));
            canvas.Translate(-bounds.Left, -bounds.Top);
        });

        if (IsEmpty(pixels))
        {
            throw new BakeException($"{file}: renders nothing (every pixel is transparent)");
        }

        return new RenderedSprite(name, width, height, pixels, settings);
    }

    /// <summary>
    /// Draws <paramref name="picture"/> on a clear surface of the given size, placed by
    /// <paramref name="place"/>, and reads it back as straight (non-premultiplied) RGBA, top row first.
    /// </summary>
    internal static byte[] Draw(string file, SKPicture picture, int width, int height, Action<SKCanvas> place)
    {
        // Skia draws premultiplied; the read-back converts to the straight alpha the atlas stores.
        var premultiplied = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premultiplied)
            ?? throw new BakeException($"{file}: cannot create a {width}x{height} drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        place(canvas);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
            {
                throw new BakeException($"{file}: cannot read back the rendered pixels");
            }
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    /// <summary>
    /// Looks at the alpha byte alone, the fourth of each pixel, and stops at the first one that is
    /// not zero.
    /// </summary>
    static bool IsEmpty(byte[] pixels)
    {
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 0)
            {
                return false;
            }
        }

        return true;
    }
}
