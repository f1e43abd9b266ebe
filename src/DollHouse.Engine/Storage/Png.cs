using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace DollHouse.Engine;

/// <summary>PNG encode and decode on the CPU (RGBA, row 0 at the top), no GPU needed.</summary>
public static class Png
{
    /// <summary>The largest side a stored picture may have; anything bigger is not one of ours.</summary>
    public const int MaxSide = 2048;

    static ReadOnlySpan<byte> Signature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Pixel buffer smaller than the image");
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static (byte[] Pixels, int Width, int Height) Decode(byte[] png)
    {
        if (PngReader.TryDecode(png, out var rgba, out int width, out int height)) return (rgba, width, height);
        var img = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return (img.Data, img.Width, img.Height);
    }

    /// <summary>
    /// Whether the bytes are a PNG of a size worth decoding: the signature, then the header chunk
    /// with both sides from 1 to <paramref name="maxSide"/>. Says why not, without decoding
    /// anything: a decoder handed another format or a giant size can take seconds and gigabytes.
    /// </summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> bytes, out int width, out int height, out string problem, int maxSide = MaxSide)
    {
        width = height = 0;
        // Signature (8), chunk length (4), "IHDR" (4), width (4), height (4).
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(Signature))
        {
            problem = "not a PNG image";
            return false;
        }
        if (BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "a PNG without its header";
            return false;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        if (w == 0 || h == 0 || w > maxSide || h > maxSide)
        {
            problem = $"a {w} x {h} image (at most {maxSide} x {maxSide})";
            return false;
        }
        width = (int)w;
        height = (int)h;
        problem = "";
        return true;
    }

    /// <summary>
    /// Whether every chunk up to the end chunk is whole and matches its checksum: a picture damaged
    /// on disk is found here, not drawn with its damage. Says which chunk is wrong.
    /// </summary>
    public static bool TryCheckChunks(ReadOnlySpan<byte> bytes, out string problem)
    {
        int at = 8;
        while (at + 12 <= bytes.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            if (size > int.MaxValue || at + 12L + size > bytes.Length) break;
            var typed = bytes.Slice(at + 4, 4 + (int)size);
            if (Crc32.Compute(typed) != BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 8 + (int)size)..]))
            {
                problem = "a wrong checksum in its " + System.Text.Encoding.ASCII.GetString(typed[..4]) + " chunk";
                return false;
            }
            if (typed[..4].SequenceEqual("IEND"u8))
            {
                problem = "";
                return true;
            }
            at += 12 + (int)size;
        }
        problem = "a PNG cut short";
        return false;
    }

    /// <summary>Decodes a checked PNG; throws <see cref="FormatException"/> with the reason when it is not one.</summary>
    public static (byte[] Pixels, int Width, int Height) DecodeChecked(byte[] bytes, int maxSide = MaxSide)
    {
        if (!TryReadHeader(bytes, out int w, out int h, out var problem, maxSide)) throw new FormatException(problem);
        if (!TryCheckChunks(bytes, out problem)) throw new FormatException(problem);
        var decoded = Decode(bytes);
        if (decoded.Width != w || decoded.Height != h) throw new FormatException("the header and the picture disagree on its size");
        return decoded;
    }
}
