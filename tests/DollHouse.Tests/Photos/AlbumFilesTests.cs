/*
 * Checks the file side of the photo album without any game running: listing a folder, reading a
 * photo into a small picture, shrinking pixels and deleting. Each test works in a temporary folder
 * of its own, made with the test object and removed with all its contents in Dispose. Picture
 * makes valid PNG bytes which Put writes or a test damages on purpose. LogCapture collects the log
 * lines by which the code reports a photo it could not read or delete.
 */
using DollBase;

namespace DollHouse.Tests.Photos;

public class AlbumFilesTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("album-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Red is the given shade, green counts the column and blue and alpha are fixed. In a picture
    /// 36 wide, pixel 37 is in column 1 and gets green 1. Flat red lets a test tell pictures apart
    /// and check a colour after shrinking.
    /// </summary>
    internal static byte[] Picture(int width, int height, byte shade = 200)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = shade;
            rgba[i + 1] = (byte)(i / 4 % width);
            rgba[i + 2] = 90;
            rgba[i + 3] = 255;
        }
        return Png.Encode(rgba, width, height);
    }

    string Put(string name, byte[] bytes, DateTime? modified = null)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        // The file time is set only when given, so a test can make the name and the time disagree.
        if (modified is { } m) File.SetLastWriteTimeUtc(path, m);
        return path;
    }

    static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_folder_is_listed_newest_first_by_the_name_then_the_file_time_without_its_sub_folders_or_other_files()
    {
        var good = Picture(9, 16);
        Put("2025-03-14 15-09-26.png", good, Noon);
        Put("2025-03-14 15-09-26-2.png", good, Noon);      // the same second, taken after
        Put("2025-05-01 08-00-00.png", good, Noon.AddDays(-300)); // its name says when, whatever the file's time
        Put("2024-12-24 18-30-00.png", good, Noon);
        Put("holiday.png", good, new DateTime(2025, 4, 1, 0, 0, 0, DateTimeKind.Utc)); // no date in its name: the file's time
        Put("notes.txt", "not a photo"u8.ToArray());
        Put("2025-07-01 00-00-00.png.tmp", good);             // a photo still being written
        Directory.CreateDirectory(Path.Combine(_folder, "House 2"));
        File.WriteAllBytes(Path.Combine(_folder, "House 2", "2026-01-01 00-00-00.png"), good);
        // A folder with a photo's name: it would come near the top of the list if entries were
        // judged by name alone.
        Directory.CreateDirectory(Path.Combine(_folder, "2026-02-02 00-00-00.png"));

        var names = AlbumFiles.List(_folder).Select(p => Path.GetFileName(p.Path)).ToArray();

        Assert.Equal(new[] { "2025-05-01 08-00-00.png", "holiday.png", "2025-03-14 15-09-26-2.png", "2025-03-14 15-09-26.png", "2024-12-24 18-30-00.png" }, names);
        // A folder that does not exist gives an empty list and no exception.
        Assert.Empty(AlbumFiles.List(Path.Combine(_folder, "not-there")));
    }

    [Theory]
    [InlineData("a good photo", true)]
    [InlineData("words", false)]
    [InlineData("empty", false)]
    [InlineData("cut short", false)]
    [InlineData("a damaged byte", false)]
    [InlineData("too big a picture", false)]
    [InlineData("a folder", false)]
    public void A_photo_that_is_not_a_readable_png_is_passed_over_with_a_log_line(string what, bool readable)
    {
        var good = Picture(36, 64);
        var path = Path.Combine(_folder, "2025-03-14 15-09-26.png");
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "words": File.WriteAllText(path, "this is not a picture"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "cut short": File.WriteAllBytes(path, good[..(good.Length * 2 / 3)]); break;
            case "a damaged byte":
                var bad = (byte[])good.Clone();
                // An exclusive or with a value other than zero is sure to change the byte,
                // whatever it held; the copy leaves the good picture untouched.
                bad[bad.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, bad);
                break;
            // Only the width passes the limit, by one pixel, and a height of 2 keeps the test
            // picture small.
            case "too big a picture": File.WriteAllBytes(path, Picture(Png.MaxSide + 1, 2)); break;
            default: File.WriteAllBytes(path, good); break;
        }
        using var log = new LogCapture();

        var read = AlbumFiles.Read(path, PhotoAlbum.ThumbWidth, PhotoAlbum.ThumbHeight);

        Assert.Equal(readable, read is not null);
        // The log line must be there when the photo is passed over and must be missing when it is
        // read, so a good photo causes no complaint.
        Assert.Equal(!readable, log.Has("Photo " + path + " cannot be shown"));
        Assert.True(File.Exists(path) || Directory.Exists(path)); // reading never takes anything away
    }

    [Fact]
    public void A_photo_is_made_small_keeping_its_shape_and_its_clear_pixels_do_not_darken_the_edge()
    {
        var (pixels, w, h) = Png.Decode(Picture(RoomPhoto.Width, RoomPhoto.Height));
        var small = AlbumFiles.Shrink(pixels, w, h, PhotoAlbum.ThumbWidth, PhotoAlbum.ThumbHeight);
        Assert.Equal((144, 256), (small.Width, small.Height));
        Assert.Equal(200, small.Pixels[0]);

        // a wide picture fits the box by its width; never made bigger
        var wide = AlbumFiles.Shrink(new byte[400 * 200 * 4], 400, 200, 144, 256);
        // The smaller of the two ratios is used: 144/400 is 0.36 and 256/200 is 1.28, so the
        // height becomes 200 × 0.36 = 72.
        Assert.Equal((144, 72), (wide.Width, wide.Height));
        var tiny = AlbumFiles.Shrink(new byte[10 * 20 * 4], 10, 20, 144, 256);
        Assert.Equal((10, 20), (tiny.Width, tiny.Height));

        // red beside a clear pixel whose colour is black: the red stays red, half seen
        byte[] edge = [255, 0, 0, 255, 0, 0, 0, 0];
        var one = AlbumFiles.Shrink(edge, 2, 1, 1, 1);
        // Colours are weighted by their alpha: the clear pixel adds nothing, so red stays 255
        // where a plain mean would give about 128. Alpha itself is a plain mean, 255 / 2 = 127.5,
        // rounded up to 128.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, one.Pixels);
    }

    [Fact]
    public void Delete_takes_the_file_away_and_leaves_anything_else_standing_at_its_name()
    {
        var path = Put("2025-03-14 15-09-26.png", Picture(9, 16));
        using var log = new LogCapture();
        Assert.True(AlbumFiles.Delete(path));
        Assert.False(File.Exists(path));

        // A folder now stands at the photo's name, so Delete has to answer false, log it and leave
        // the folder alone.
        Directory.CreateDirectory(path);
        Assert.False(AlbumFiles.Delete(path));
        Assert.True(Directory.Exists(path));
        Assert.True(log.Has("Photo could not be deleted: " + path));
    }
}
