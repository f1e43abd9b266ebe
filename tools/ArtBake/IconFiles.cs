using System.Buffers.Binary;

namespace DollHouse.ArtBake;

/// <summary>The two icon containers the desktop needs beside plain PNG files.</summary>
public static class IconFiles
{
    /// <summary>
    /// A Windows .ico whose images are PNG streams (read by Windows since Vista, and by the
    /// compiler that embeds it in the .exe), smallest first.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Count == 0 || images.Count > ushort.MaxValue)
        {
            throw new BakeException($"an .ico holds 1..{ushort.MaxValue} images, not {images.Count}");
        }

        const int header = 6, entry = 16;
        var length = header + entry * images.Count;
        foreach (var image in images)
        {
            if (image.Size < 1 || image.Size > 256)
            {
                throw new BakeException($"an .ico image is 1..256 pixels square, not {image.Size}");
            }

            length += image.Png.Length;
        }

        var bytes = new byte[length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = header + entry * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var e = span[(header + entry * i)..];
            e[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            e[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return bytes;
    }

    /// <summary>
    /// A 32-bit BMP with an alpha channel (BITMAPV4HEADER, bit-field masks), the form the window
    /// library reads for a window's icon. <paramref name="rgba"/> is straight RGBA, top row first.
    /// </summary>
    public static byte[] Bmp(byte[] rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
        {
            throw new BakeException($"a {width}x{height} BMP needs {width * height * 4} bytes of RGBA, not {rgba.Length}");
        }

        const int fileHeader = 14, infoHeader = 108;
        var pixelBytes = width * height * 4;
        var bytes = new byte[fileHeader + infoHeader + pixelBytes];
        var span = bytes.AsSpan();
        span[0] = (byte)'B';
        span[1] = (byte)'M';
        BinaryPrimitives.WriteUInt32LittleEndian(span[2..], (uint)bytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[10..], fileHeader + infoHeader);
        var info = span[fileHeader..];
        BinaryPrimitives.WriteUInt32LittleEndian(info, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], height); // positive: bottom row first
        BinaryPrimitives.WriteUInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(info[14..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(info[16..], 3); // BI_BITFIELDS
        BinaryPrimitives.WriteUInt32LittleEndian(info[20..], (uint)pixelBytes);
        BinaryPrimitives.WriteInt32LittleEndian(info[24..], 2835); // 72 dpi
        BinaryPrimitives.WriteInt32LittleEndian(info[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(info[40..], 0x00FF0000); // red
        BinaryPrimitives.WriteUInt32LittleEndian(info[44..], 0x0000FF00); // green
        BinaryPrimitives.WriteUInt32LittleEndian(info[48..], 0x000000FF); // blue
        BinaryPrimitives.WriteUInt32LittleEndian(info[52..], 0xFF000000); // alpha
        BinaryPrimitives.WriteUInt32LittleEndian(info[56..], 0x73524742); // "sRGB"

        var pixels = span[(fileHeader + infoHeader)..];
        for (var y = 0; y < height; y++)
        {
            var source = (height - 1 - y) * width * 4;
            var target = y * width * 4;
            for (var x = 0; x < width * 4; x += 4)
            {
                pixels[target + x] = rgba[source + x + 2];
                pixels[target + x + 1] = rgba[source + x + 1];
                pixels[target + x + 2] = rgba[source + x];
                pixels[target + x + 3] = rgba[source + x + 3];
            }
        }

        return bytes;
    }
}
