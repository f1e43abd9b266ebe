using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DollHouse.Engine;

/// <summary>
/// Reads the PNGs this game makes and bakes (8-bit RGBA or RGB, the latter with or without a
/// transparent colour key, not interlaced) with the
/// runtime's native zlib, rows unfiltered straight into the RGBA result: several times faster
/// than the general decoder, and nothing of size allocated beyond the result.
/// Anything else, or anything malformed, is declined so the general decoder has the last word.
/// </summary>
internal static class PngReader
{
    // Width × height × 4 of the biggest picture read here; larger ones go to the general decoder.
    const long MaxBytes = 1L << 28;

    public static bool TryDecode(byte[] png, out byte[] rgba, out int width, out int height)
    {
        rgba = [];
        width = height = 0;
        if (png.Length < 33 || !Png.TryReadHeader(png, out int w, out int h, out _, int.MaxValue) || (long)w * h * 4 > MaxBytes) return false;
        // IHDR: width, height, bit depth, colour type, compression, filter, interlace.
        byte depth = png[24], colour = png[25], compression = png[26], filter = png[27], interlace = png[28];
        if (depth != 8 || (colour != 6 && colour != 2) || compression != 0 || filter != 0 || interlace != 0) return false;
        int channels = colour == 6 ? 4 : 3;

        var data = new List<(int Start, int Length)>();
        if (!WalkChunks(png, data, out int keyAt, out int keyLength)) return false;
        // An RGB picture may name one colour that is clear (the key's samples are 16-bit words;
        // one above 255 matches no 8-bit pixel). RGBA pictures have no key.
        bool keyed = false;
        byte keyR = 0, keyG = 0, keyB = 0;
        if (channels == 3 && keyAt >= 0)
        {
            if (keyLength != 6) return false;
            int r = png[keyAt] << 8 | png[keyAt + 1], g = png[keyAt + 2] << 8 | png[keyAt + 3], b = png[keyAt + 4] << 8 | png[keyAt + 5];
            keyed = r <= 255 && g <= 255 && b <= 255;
            (keyR, keyG, keyB) = ((byte)r, (byte)g, (byte)b);
        }
        try
        {
            var pixels = GC.AllocateUninitializedArray<byte>(w * h * 4);
            int stride = w * 4;
            var row = channels == 3 ? new byte[w * 3 * 2] : null;
            using var inflate = new ZLibStream(new DataStream(png, data), CompressionMode.Decompress);
            Span<byte> kind = stackalloc byte[1];
            for (int y = 0; y < h; y++)
            {
                inflate.ReadExactly(kind);
                if (kind[0] > 4) return false;
                if (channels == 4)
                {
                    var current = pixels.AsSpan(y * stride, stride);
                    inflate.ReadExactly(current);
                    Unfilter(kind[0], current, y == 0 ? default : pixels.AsSpan((y - 1) * stride, stride), 4);
                }
                else
                {
                    // two rows of RGB, swapped each line: the row above stays as it was filtered against
                    int rgbStride = w * 3;
                    var current = row.AsSpan((y & 1) * rgbStride, rgbStride);
                    var above = y == 0 ? default : row.AsSpan(((y - 1) & 1) * rgbStride, rgbStride);
                    inflate.ReadExactly(current);
                    Unfilter(kind[0], current, above, 3);
                    var target = pixels.AsSpan(y * stride, stride);
                    for (int x = 0, s = 0, t = 0; x < w; x++, s += 3, t += 4)
                    {
                        byte r = current[s], g = current[s + 1], b = current[s + 2];
                        target[t] = r;
                        target[t + 1] = g;
                        target[t + 2] = b;
                        target[t + 3] = keyed && r == keyR && g == keyG && b == keyB ? (byte)0 : (byte)255;
                    }
                }
            }
            rgba = pixels;
            width = w;
            height = h;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>
    /// Lists where the IDAT chunks' bytes lie, and the transparency chunk's (-1 when none). False
    /// when a chunk runs past the end, the image data is interrupted by another chunk or missing,
    /// or the file has no end chunk.
    /// </summary>
    static bool WalkChunks(byte[] png, List<(int Start, int Length)> data, out int keyAt, out int keyLength)
    {
        int at = 8;
        bool dataDone = false;
        keyAt = -1;
        keyLength = 0;
        while (at + 12 <= png.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (size > int.MaxValue || at + 12L + size > png.Length) return false;
            var type = png.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
            {
                if (dataDone) return false;
                data.Add((at + 8, (int)size));
            }
            else
            {
                if (type.SequenceEqual("tRNS"u8))
                {
                    keyAt = at + 8;
                    keyLength = (int)size;
                }
                if (data.Count > 0) dataDone = true;
                if (type.SequenceEqual("IEND"u8)) return data.Count > 0;
            }
            at += 12 + (int)size;
        }
        return false;
    }

    /// <summary>The image data chunks read one after another, without copying them together.</summary>
    sealed class DataStream(byte[] png, List<(int Start, int Length)> parts) : Stream
    {
        int _part;
        int _offset;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_part < parts.Count && _offset == parts[_part].Length)
            {
                _part++;
                _offset = 0;
            }
            if (_part == parts.Count || buffer.IsEmpty) return 0;
            var (start, length) = parts[_part];
            int n = Math.Min(buffer.Length, length - _offset);
            png.AsSpan(start + _offset, n).CopyTo(buffer);
            _offset += n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>Undoes one row's filter in place; <paramref name="above"/> is the finished row above, empty on the first.</summary>
    static void Unfilter(byte kind, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        int n = row.Length;
        ref byte r = ref MemoryMarshal.GetReference(row);
        switch (kind)
        {
            case 1: // sub
                if (bpp == 4) SubPixels(MemoryMarshal.Cast<byte, uint>(row));
                else for (int i = bpp; i < n; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref r, i - bpp);
                break;
            case 2: // up
                if (!above.IsEmpty) Up(row, above);
                break;
            case 3: // average
                if (above.IsEmpty)
                {
                    for (int i = bpp; i < n; i++) Unsafe.Add(ref r, i) += (byte)(Unsafe.Add(ref r, i - bpp) >> 1);
                    break;
                }
                {
                    ref byte u = ref MemoryMarshal.GetReference(above);
                    for (int i = 0; i < bpp; i++) Unsafe.Add(ref r, i) += (byte)(Unsafe.Add(ref u, i) >> 1);
                    for (int i = bpp; i < n; i++) Unsafe.Add(ref r, i) += (byte)((Unsafe.Add(ref r, i - bpp) + Unsafe.Add(ref u, i)) >> 1);
                }
                break;
            case 4: // Paeth
                if (above.IsEmpty)
                {
                    // with no row above, Paeth picks the left neighbour: the sub filter
                    if (bpp == 4) SubPixels(MemoryMarshal.Cast<byte, uint>(row));
                    else for (int i = bpp; i < n; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref r, i - bpp);
                    break;
                }
                {
                    ref byte u = ref MemoryMarshal.GetReference(above);
                    for (int i = 0; i < bpp; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref u, i);
                    for (int i = bpp; i < n; i++)
                    {
                        int a = Unsafe.Add(ref r, i - bpp), b = Unsafe.Add(ref u, i), c = Unsafe.Add(ref u, i - bpp);
                        // p = a + b - c; its distances to a, b and c
                        int pa = Abs(b - c), pb = Abs(a - c), pc = Abs(a + b - c - c);
                        int predicted = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
                        Unsafe.Add(ref r, i) += (byte)predicted;
                    }
                }
                break;
        }
    }

    // Inline, without a branch: the precompiled build calls the library's Abs rather than inlining it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Abs(int v)
    {
        int sign = v >> 31;
        return (v ^ sign) - sign;
    }

    // Eight bytes at a time, each wrapping on its own (see SubPixels); plain integers, so the
    // precompiled build needs no vector code compiled at run time.
    static void Up(Span<byte> row, ReadOnlySpan<byte> above)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(row);
        var aboveWords = MemoryMarshal.Cast<byte, ulong>(above);
        for (int i = 0; i < words.Length; i++)
        {
            ulong p = words[i], q = aboveWords[i];
            words[i] = ((p & 0x7F7F7F7F7F7F7F7Ful) + (q & 0x7F7F7F7F7F7F7F7Ful)) ^ ((p ^ q) & 0x8080808080808080ul);
        }
        for (int i = words.Length * 8; i < row.Length; i++) row[i] += above[i];
    }

    // Four bytes added at once, each wrapping on its own: the carry out of each byte's low seven bits is kept in it.
    static void SubPixels(Span<uint> pixels)
    {
        if (pixels.Length == 0) return;
        uint left = pixels[0];
        for (int x = 1; x < pixels.Length; x++)
        {
            uint p = pixels[x];
            left = ((p & 0x7F7F7F7Fu) + (left & 0x7F7F7F7Fu)) ^ ((p ^ left) & 0x80808080u);
            pixels[x] = left;
        }
    }
}
