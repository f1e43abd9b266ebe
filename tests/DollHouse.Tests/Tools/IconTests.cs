/*
 * Checks the icon files the baker writes, from single bytes up to a whole set. The ICO and BMP
 * tests feed small made-up images to IconFiles and read the headers back at fixed offsets. The
 * drawing tests write an SVG to a temporary folder, run IconSet.Make on it and inspect the files,
 * then render it once more with IconRenderer to measure where the shape lies.
 */
using System.Buffers.Binary;
using DollHouse.ArtBake;

namespace DollHouse.Tests.Tools;

public sealed class IconTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has a folder of its own,
    /// which Dispose removes.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("dollhouse-icons").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// ICO and BMP store their numbers low byte first; PNG stores them high byte first, so the PNG
    /// sizes further down are read another way.
    /// </summary>
    static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));

    [Fact]
    public void An_ico_lists_each_image_with_its_size_and_points_at_its_bytes()
    {
        var images = new[] { (16, new byte[] { 1, 2, 3 }), (48, new byte[] { 4, 5, 6, 7, 8 }), (256, new byte[] { 9 }) };
        var ico = IconFiles.Ico(images);

        Assert.Equal(0, U16(ico, 0));
        Assert.Equal(1, U16(ico, 2)); // an icon, not a cursor
        Assert.Equal(3, U16(ico, 4));
        // A 6-byte header and three 16-byte entries put the first image at 54. The lengths 3, 5
        // and 1 then move the end to 57, 62 and finally 63, the length of the whole file.
        var end = 6 + 16 * 3;
        for (var i = 0; i < images.Length; i++)
        {
            var (size, bytes) = images[i];
            var entry = 6 + 16 * i;
            // Width and height have one byte each in an entry, so 256 doesn't fit and is written
            // as 0.
            Assert.Equal(size == 256 ? 0 : size, ico[entry]);
            Assert.Equal(size == 256 ? 0 : size, ico[entry + 1]);
            Assert.Equal(1, U16(ico, entry + 4));
            Assert.Equal(32, U16(ico, entry + 6));
            Assert.Equal((uint)bytes.Length, U32(ico, entry + 8));
            var offset = (int)U32(ico, entry + 12);
            Assert.Equal(end, offset); // packed one after another, nothing between
            Assert.Equal(bytes, ico.AsSpan(offset, bytes.Length).ToArray());
            end += bytes.Length;
        }

        Assert.Equal(end, ico.Length);
    }

    /// <summary>
    /// The two sizes lie just outside 1 to 256, the range an entry can express. A 0 let through
    /// would read back as 256.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void An_ico_refuses_an_image_it_cannot_describe(int size) =>
        Assert.Throws<BakeException>(() => IconFiles.Ico([(size, new byte[] { 1 })]));

    [Fact]
    public void A_bmp_keeps_alpha_and_stores_the_bottom_row_first_in_blue_green_red_order()
    {
        byte[] rgba =
        [
            255, 0, 0, 255, /**/ 0, 255, 0, 128, // top: opaque red, half-clear green
            0, 0, 255, 255, /**/ 0, 0, 0, 0,     // bottom: opaque blue, clear
        ];
        var bmp = IconFiles.Bmp(rgba, 2, 2);

        Assert.Equal((byte)'B', bmp[0]);
        Assert.Equal((byte)'M', bmp[1]);
        Assert.Equal((uint)bmp.Length, U32(bmp, 2));
        // The pixel offset is taken from the file header, so the checks below don't assume where
        // the pixels begin.
        var pixels = (int)U32(bmp, 10);
        Assert.Equal(108u, U32(bmp, 14)); // a header that carries the alpha mask
        Assert.Equal(2u, U32(bmp, 18));
        Assert.Equal(2u, U32(bmp, 22));
        Assert.Equal(32, U16(bmp, 28));
        Assert.Equal(3u, U32(bmp, 30)); // bit fields
        // The info header starts at 14, after the file header, and its alpha mask sits 52 bytes
        // in, behind the red, green and blue masks.
        Assert.Equal(0xFF000000u, U32(bmp, 14 + 52));
        // Two rows of two 4-byte pixels make 16 bytes; 8-byte rows need no padding.
        Assert.Equal(pixels + 16, bmp.Length);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 255, 255, 0, 255, 0, 128 }, bmp.AsSpan(pixels).ToArray());
    }

    [Fact]
    public void A_wide_drawing_is_fitted_whole_and_centred_in_every_icon_size()
    {
        var svg = Path.Combine(_dir, "wide.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#d04080"/></svg>""");
        var outDir = Path.Combine(_dir, "out");

        IconSet.Make(svg, outDir, "game");

        foreach (var size in IconSet.ThemeSizes)
        {
            var png = File.ReadAllBytes(Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps", "game.png"));
            // These are the first four bytes of the PNG signature. Width and height follow at 16
            // and 20, inside the IHDR chunk.
            Assert.Equal(new byte[] { 137, 80, 78, 71 }, png[..4]);
            Assert.Equal((uint)size, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)));
            Assert.Equal((uint)size, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
        }

        var pixels = IconRenderer.Render(svg, 64);
        int Alpha(int x, int y) => pixels[(y * 64 + x) * 4 + 3];
        // One column and one row through the middle are enough to measure a plain rectangle. The
        // threshold of 128 leaves out faint pixels along a smoothed edge.
        var opaqueRows = Enumerable.Range(0, 64).Where(y => Alpha(32, y) > 128).ToArray();
        var opaqueColumns = Enumerable.Range(0, 64).Where(x => Alpha(x, 32) > 128).ToArray();
        // 2:1 fitted into the 60 px inside a 2 px margin: 60 wide, 30 high, centred both ways
        Assert.Equal(Enumerable.Range(2, 60), opaqueColumns);
        Assert.InRange(opaqueRows.Length, 29, 31);
        // Compares the gap above with the gap below: rows 17 to 46 would give 17 and 63 - 46 = 17.
        Assert.Equal(63 - opaqueRows[^1], opaqueRows[0], tolerance: 1);
        Assert.Equal(0, Alpha(0, 32));
        Assert.Equal(0, Alpha(32, 0));
        Assert.True(File.Exists(Path.Combine(outDir, "game.ico")));
        Assert.True(File.Exists(Path.Combine(outDir, "game.bmp")));
    }

    [Fact]
    public void A_missing_drawing_is_an_error_naming_it()
    {
        var e = Assert.Throws<BakeException>(() => IconSet.Make(Path.Combine(_dir, "nope.svg"), _dir, "game"));
        Assert.Contains("nope.svg", e.Message);
    }
}
