/*
 * Checks the gate in front of PNG decoding: Png.TryReadHeader judges a file by its first bytes and
 * explains a refusal, and Png.DecodeChecked turns the same explanation into a FormatException.
 * Most bad inputs come from Header, the rest from fixture files.
 */
namespace DollHouse.Tests.Storage;

public class PngTests
{
    /// <summary>
    /// Encodes a real 1 x 1 picture and overwrites the first chunk's length (byte 8), type (12),
    /// width (16) and height (20). The image data and CRC stay those of the small picture. The
    /// chunk name must have four letters to fit its field.
    /// </summary>
    static byte[] Header(uint width, uint height, string chunk = "IHDR", uint length = 13)
    {
        var png = Png.Encode(new byte[4], 1, 1);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(8), length);
        System.Text.Encoding.ASCII.GetBytes(chunk).CopyTo(png, 12);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    public static TheoryData<string, byte[], string> NotWorthDecoding => new()
    {
        { "a JPEG named .png", File.ReadAllBytes(DamagedFiles.PathOf("jpeg-header.png")), "not a PNG" },
        { "a GIF that asks for 65535 x 65535", File.ReadAllBytes(DamagedFiles.PathOf("huge-gif.png")), "not a PNG" },
        { "the signature alone", Header(4, 4)[..8], "not a PNG" },
        { "a first chunk that is not the header", Header(4, 4, "IDAT"), "without its header" },
        { "a header of the wrong length", Header(4, 4, length: 12), "without its header" },
        { "wider than 2048", Header(2049, 16), "2049 x 16" },
        { "taller than 2048", Header(16, 4_000_000), "16 x 4000000" },
        { "no pixels", Header(0, 16), "0 x 16" },
        { "a width with the top bit set", Header(0x8000_0010, 16), "2147483664 x 16" },
    };

    [Theory]
    [MemberData(nameof(NotWorthDecoding))]
    public void Only_a_png_of_a_sensible_size_is_decoded(string what, byte[] bytes, string problem)
    {
        Assert.False(Png.TryReadHeader(bytes, out _, out _, out var why), what);
        Assert.Contains(problem, why);
        var e = Assert.Throws<FormatException>(() => Png.DecodeChecked(bytes));
        Assert.Equal(why, e.Message);
    }

    [Fact]
    public void A_real_png_passes_with_its_size_and_decodes()
    {
        // 2048 is the largest width let through; 2049 is refused above.
        var png = Png.Encode(new byte[2048 * 3 * 4], 2048, 3);
        Assert.True(Png.TryReadHeader(png, out int w, out int h, out _));
        Assert.Equal((2048, 3), (w, h));
        Assert.Equal((2048, 3), (Png.DecodeChecked(png).Width, Png.DecodeChecked(png).Height));
    }
}
