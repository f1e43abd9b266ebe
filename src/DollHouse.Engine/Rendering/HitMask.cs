using System.Buffers.Binary;

namespace DollHouse.Engine;

/// <summary>
/// Where a texture is drawn solid: one bit per square cell of pixels, set where the cell holds a
/// pixel at least half opaque. Baked beside each atlas page ("rooms-0.png" → "rooms-0.hit") or
/// made from a texture's own pixels; a press is tested against it without the page's pixels.
/// </summary>
public sealed class HitMask
{
    const byte Opaque = 128;
    const int HeaderBytes = 16;

    readonly byte[] _bits;
    readonly int _cols;

    HitMask(int width, int height, int cell, byte[] bits)
    {
        Width = width;
        Height = height;
        Cell = cell;
        _cols = (width + cell - 1) / cell;
        _bits = bits;
    }

    public int Width { get; }

    public int Height { get; }

    public int Cell { get; }

    /// <summary>Whether texture pixel (x, y), from the top-left, is drawn solid; false outside the texture.</summary>
    public bool IsOpaque(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return false;
        int i = y / Cell * _cols + x / Cell;
        return (_bits[i >> 3] & (1 << (i & 7))) != 0;
    }

    /// <summary>The mask of straight-alpha RGBA pixels, row 0 at the top.</summary>
    public static HitMask FromPixels(byte[] rgba, int width, int height, int cell = 2)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || cell <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("Pixels do not match the size " + width + "x" + height);
        int cols = (width + cell - 1) / cell, rows = (height + cell - 1) / cell;
        var bits = new byte[(cols * rows + 7) / 8];
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4, cellRow = y / cell * cols;
            for (int x = 0; x < width; x++)
            {
                if (rgba[row + x * 4 + 3] < Opaque) continue;
                int c = cellRow + x / cell;
                bits[c >> 3] |= (byte)(1 << (c & 7));
            }
        }
        return new HitMask(width, height, cell, bits);
    }

    /// <summary>Reads a baked mask; null when the bytes are not one (wrong mark, absurd size, short data).</summary>
    public static HitMask? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes || !data[..4].SequenceEqual("DHM1"u8)) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        int cell = BinaryPrimitives.ReadInt32LittleEndian(data[12..]);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || cell <= 0 || cell > 64) return null;
        long cols = (width + cell - 1) / cell, rows = (height + cell - 1) / cell;
        long bytes = (cols * rows + 7) / 8;
        if (data.Length - HeaderBytes != bytes) return null;
        return new HitMask(width, height, cell, data.Slice(HeaderBytes, (int)bytes).ToArray());
    }
}
