/*
 * Compose builds a page's RGBA bytes in memory, and WritePng encodes such a buffer to disk. Both
 * take rows from the top, four bytes a pixel with no padding, so the buffer's length must match
 * the page size given with it.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace DollHouse.ArtBake;

/// <summary>Copies packed sprites with their edge extrusion onto a page and writes it as PNG.</summary>
public static class PageComposer
{
    public static byte[] Compose(AtlasPage page, IEnumerable<PackedSprite> sprites, int pageIndex)
    {
        // New arrays are zeroed, so uncovered pixels stay fully transparent.
        var pixels = new byte[page.Width * page.Height * 4];
        var stride = page.Width * 4;
        foreach (var packed in sprites)
        {
            if (packed.Page != pageIndex)
            {
                continue;
            }

            var sprite = packed.Sprite;
            var rowBytes = sprite.Width * 4;
            const int ring = AtlasPacker.Ring;
            // Rows run past the sprite by the ring on both ends; clamping the source row repeats
            // the first and last rows there, which also fills the corners.
            for (var row = -ring; row < sprite.Height + ring; row++)
            {
                var sourceRow = Math.Clamp(row, 0, sprite.Height - 1) * rowBytes;
                var target = (packed.Y + row) * stride + packed.X * 4;
                Buffer.BlockCopy(sprite.Pixels, sourceRow, pixels, target, rowBytes);
                for (var i = 1; i <= ring; i++)
                {
                    Buffer.BlockCopy(sprite.Pixels, sourceRow, pixels, target - 4 * i, 4);
                    // For a 10-pixel-wide sprite at X = 4, the left copies land on pixels 3 and 2,
                    // the right ones on 14 and 15.
                    Buffer.BlockCopy(sprite.Pixels, sourceRow + rowBytes - 4, pixels, target + rowBytes + 4 * (i - 1), 4);
                }
            }
        }

        return pixels;
    }

    /// <summary>Writes straight (non-premultiplied) RGBA, as the game premultiplies when it uploads.</summary>
    public static void WritePng(string path, AtlasPage page, byte[] pixels)
    {
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The pixmap reads the array through a raw address, so it must stay pinned until encoding
        // ends.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), page.Width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
                ?? throw new BakeException($"{path}: PNG encoding failed");
            // Moving a finished temporary file into place keeps a failed write from leaving a
            // truncated PNG under the real name.
            var temp = path + ".tmp";
            using (var file = File.Create(temp))
            {
                data.SaveTo(file);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            handle.Free();
        }
    }
}
