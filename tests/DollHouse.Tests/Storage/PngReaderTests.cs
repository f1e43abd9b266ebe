/*
 * Checks PngReader.TryDecode, which either gives back a PNG's pixels as RGBA or returns false so
 * that the general decoder takes over. Build writes small PNGs by hand from the bytes of Picture,
 * with a chosen row filter, depth and interlace flag; Chunk, Crc and Paeth supply the format's
 * details. Accepted files are compared with the source pixels and with StbImageSharp's result.
 * Declined lists the files that must be refused, most of them made by altering the output of
 * Build.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace DollHouse.Tests.Storage;

public class PngReaderTests
{
    // A picture with edges, gradients and transparency, so every filter has something to predict.
    static byte[] Picture(int width, int height, int channels)
    {
        // The random source is seeded from the size, so equal arguments give the same picture on
        // each call. Alpha is a plain gradient, while about one in five colour bytes gets noise
        // added; sums above 255 wrap in the cast.
        var pixels = new byte[width * height * channels];
        var random = new Random(width * 31 + height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                for (int c = 0; c < channels; c++)
                    pixels[(y * width + x) * channels + c] = (byte)(c == 3 ? (x * 40 + y * 7) : (x * 13 + y * 29 + c * 70 + (random.Next(5) == 0 ? random.Next(256) : 0)));
        return pixels;
    }

    /// <summary>A PNG written by hand: every row with the given filter, the image data split over several chunks.</summary>
    static byte[] Build(byte[] pixels, int width, int height, int channels, int filter, byte depth = 8, byte interlace = 0)
    {
        // Each row is stored with one filter byte in front, hence stride + 1: 37 pixels of 4
        // channels take 149 bytes a row.
        int stride = width * channels;
        var raw = new byte[height * (stride + 1)];
        for (int y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = (byte)filter;
            for (int i = 0; i < stride; i++)
            {
                // The neighbours a (left), b (above) and c (above left) come from the unfiltered
                // pixels, because a decoder has already rebuilt those when it reaches this byte.
                // The step left is a whole pixel, so a channel is predicted from the same channel.
                // Neighbours outside the picture count as 0.
                int a = i >= channels ? pixels[y * stride + i - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? pixels[(y - 1) * stride + i - channels] : 0;
                int predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256: pixel 10 with prediction 20 is stored as 246,
                // and the decoder's 246 + 20 = 266 wraps back to 10.
                raw[y * (stride + 1) + 1 + i] = (byte)(pixels[y * stride + i] - predicted);
            }
        }
        var compressed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, since closing it writes the last
        // deflate block and the checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var data = compressed.ToArray();

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        // Only the header takes the depth; the rows stay at 8 bits whatever is passed. The same
        // holds for the interlace flag.
        header[8] = depth;
        // Colour type 6 is RGBA and 2 is RGB. Bytes 10 and 11 stay 0, the only compression and
        // filter methods PNG defines.
        header[9] = (byte)(channels == 4 ? 6 : 2);
        header[12] = interlace;
        Chunk(png, "IHDR", header);
        // The cut falls inside the one zlib stream, so a reader has to join the IDAT bodies before
        // inflating them.
        int third = data.Length / 3;
        Chunk(png, "IDAT", data[..third]);
        Chunk(png, "IDAT", data[third..]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties go to a, then b, then c, and decoders depend
    /// on that order: a = 8, b = 11, c = 10 gives p = 9 with distances 1, 2 and 1, so a wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the body alone, while the CRC further down covers the type letters and
        // the body.
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        png.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG uses: it starts from all ones, takes the low bit first and is
    /// inverted at the end.
    /// </summary>
    static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Brings the source pixels to the RGBA layout the reader returns, with alpha 255 for RGB
    /// input. Four-channel input comes back as the same array, not a copy.
    /// </summary>
    static byte[] Rgba(byte[] pixels, int channels)
    {
        if (channels == 4) return pixels;
        var rgba = new byte[pixels.Length / 3 * 4];
        for (int p = 0, q = 0; p < pixels.Length; p += 3, q += 4)
        {
            rgba[q] = pixels[p];
            rgba[q + 1] = pixels[p + 1];
            rgba[q + 2] = pixels[p + 2];
            rgba[q + 3] = 255;
        }
        return rgba;
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void Every_filter_gives_back_the_pixels_the_general_decoder_gives(int filter, int channels)
    {
        // odd sizes: rows that end off any vector width, a first row with nothing above
        const int width = 37, height = 9;
        var pixels = Picture(width, height, channels);
        var png = Build(pixels, width, height, channels, filter);

        Assert.True(PngReader.TryDecode(png, out var read, out int w, out int h));
        Assert.Equal((width, height), (w, h));
        Assert.Equal(Rgba(pixels, channels), read);
        // The second opinion guards Build itself: a mistake in its filtering would show up as a
        // difference from the general decoder.
        Assert.Equal(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data, read);
    }

    [Fact]
    public void What_the_game_writes_reads_back_the_same()
    {
        var pixels = Picture(64, 48, 4);
        var png = Png.Encode(pixels, 64, 48);
        Assert.True(PngReader.TryDecode(png, out var read, out _, out _));
        Assert.Equal(pixels, read);
    }

    public static TheoryData<string, byte[]> Declined()
    {
        var pixels = Picture(8, 8, 4);
        var good = Build(pixels, 8, 8, 4, 4);
        // The last 30 bytes are the 12 of IEND and 18 of the second data chunk: its CRC and 14
        // bytes of its body.
        var truncated = good[..(good.Length - 30)];
        // IEND is 12 bytes long: length, type and CRC, with no body.
        var noEnd = good[..(good.Length - 12)];
        // the deflate stream just after its two-byte zlib header, inside the first data chunk
        var mangled = (byte[])good.Clone();
        // The offset is 8 for the signature, 25 for the header chunk, 8 for the data chunk's
        // length and type and 2 for the zlib header, so bytes 43 to 52 change. The chunk's CRC is
        // left as it was.
        for (int i = 8 + 25 + 8 + 2; i < 8 + 25 + 8 + 12; i++) mangled[i] ^= 0x5A;
        var filterFive = BuildWithFilterByte(pixels, 5);
        return new()
        {
            { "16 bits a channel", Build(Picture(8, 8, 4), 8, 8, 4, 0, depth: 16) },
            { "interlaced", Build(pixels, 8, 8, 4, 0, interlace: 1) },
            { "grey", GreyPng() },
            { "cut short", truncated },
            { "no end chunk", noEnd },
            { "damaged image data", mangled },
            { "an unknown filter", filterFive },
            { "not a PNG", [1, 2, 3] },
        };
    }

    static byte[] BuildWithFilterByte(byte[] pixels, byte filter)
    {
        var png = Build(pixels, 8, 8, 4, 0);
        // the same header, then image data whose second row claims the filter
        int stride = 8 * 4;
        var raw = new byte[8 * (stride + 1)];
        for (int y = 0; y < 8; y++) Array.Copy(pixels, y * stride, raw, y * (stride + 1) + 1, stride);
        // Puts the filter byte on the second row only; the others keep 0, which means unfiltered.
        // PNG defines filters 0 to 4.
        raw[stride + 1] = filter;
        var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var result = new MemoryStream();
        // Keeps just the signature and header chunk of the built file, 33 bytes, and replaces its
        // image data.
        result.Write(png, 0, 8 + 25);
        Chunk(result, "IDAT", compressed.ToArray());
        Chunk(result, "IEND", []);
        return result.ToArray();
    }

    /// <summary>
    /// A valid PNG with one channel, 8 x 8 and all zero, so it is declined for its colour type and
    /// not for damage.
    /// </summary>
    static byte[] GreyPng()
    {
        var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(new byte[64], 8, 8, StbImageWriteSharp.ColorComponents.Grey, ms);
        return ms.ToArray();
    }

    [Theory]
    [MemberData(nameof(Declined))]
    public void Anything_else_is_left_to_the_general_decoder(string what, byte[] png)
    {
        // A refusal has to be a plain false; an exception from the reader would fail the test too.
        Assert.False(PngReader.TryDecode(png, out _, out _, out _), what);
    }

    [Fact]
    public void A_declined_picture_still_decodes()
    {
        var grey = GreyPng();
        Assert.Equal(ImageResult.FromMemory(grey, ColorComponents.RedGreenBlueAlpha).Data, Png.Decode(grey).Pixels);
    }
}
