/*
 * Checks the file layer that saved data goes through: replacing a file through a temp file with a
 * .bak of the previous version, reading with fallback to that backup, cleaning up leftovers, and
 * creating the data folder. Each file test works in the data directory of its own headless host
 * and stages damage by writing to the disk directly, past AtomicFile. A PNG round trip is tested
 * here as well.
 */
using System.Text;

namespace DollHouse.Tests.Storage;

public class AtomicFileTests
{
    /// <summary>
    /// Accepts any bytes, so in tests that use it TryRead can only turn a file down for reasons of
    /// its own, not because parsing failed.
    /// </summary>
    static string Read(byte[] b) => Encoding.UTF8.GetString(b);

    [Fact]
    public void Write_keeps_previous_version_as_bak_and_leaves_no_temp()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "Room00.json");
        AtomicFile.WriteAllText(path, "one");
        AtomicFile.WriteAllText(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Interrupted_write_leaves_the_old_file_readable()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "Room01.json");
        AtomicFile.WriteAllText(path, "{\"good\":1}");
        // A crash after the temp file was half written and before the rename.
        File.WriteAllText(path + ".tmp", "{\"go");

        // The half-written .tmp must be ignored: source names the main file, not the backup or the
        // temp.
        Assert.True(AtomicFile.TryRead(path, Read, out var text, out var source));
        Assert.Equal("{\"good\":1}", text);
        Assert.Equal(path, source);

        // A stale .tmp must not block the next write either.
        AtomicFile.WriteAllText(path, "{\"good\":2}");
        Assert.Equal("{\"good\":2}", File.ReadAllText(path));
    }

    [Fact]
    public void Corrupt_file_is_moved_aside_logged_and_backup_used()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "Room02.json");
        AtomicFile.WriteAllText(path, "{\"v\":1}");
        // The second write is what creates the backup: .bak now holds version 1 and the main file
        // version 2.
        AtomicFile.WriteAllText(path, "{\"v\":2}");
        File.WriteAllText(path, "{\"v\":2");   // damaged on disk

        // Throws on the cut-off JSON, and that exception is what tells TryRead the file is broken.
        static string Parse(byte[] b) => System.Text.Json.JsonDocument.Parse(b).RootElement.GetProperty("v").ToString();
        Assert.True(AtomicFile.TryRead(path, Parse, out var v, out var source));
        Assert.Equal("1", v);
        Assert.Equal(path + ".bak", source);
        // The broken file is moved, not deleted: its path is free again and the damaged text
        // survives under the .corrupt- name.
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(host.DataDirectory, "Room02.json.corrupt-*"));
        Assert.Equal("{\"v\":2", File.ReadAllText(aside));
        Assert.True(host.Logged("Moved broken file aside"));
    }

    [Fact]
    public void Nothing_readable_returns_false()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "missing.json");
        Assert.False(AtomicFile.TryRead(path, Read, out _, out _));
    }

    [Fact]
    public void Png_round_trips_pixels()
    {
        var rgba = new byte[2 * 2 * 4];
        // Gives 16 different bytes from 0 to 195, with no overflow. The alpha bytes are 39, 91,
        // 143 and 195, so a codec that drops or multiplies in alpha would be caught.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 13);
        var (pixels, w, h) = Png.Decode(Png.Encode(rgba, 2, 2));
        Assert.Equal((2, 2), (w, h));
        Assert.Equal(rgba, pixels);
    }

    [Fact]
    public void Leftovers_of_a_killed_write_are_removed_at_start_and_the_files_they_shadowed_stay()
    {
        using var host = new HeadlessHost();
        var dir = host.DataDirectory;
        var designs = Path.Combine(dir, DataDirectory.DesignFolder);
        Directory.CreateDirectory(designs);
        File.WriteAllText(Path.Combine(dir, "Room00.json"), "{}");
        // Covers temps of a main file, of a backup and of files that have no finished version; the
        // one below sits in a subfolder, so the clean-up has to go deeper than the top level.
        foreach (var name in new[] { "Room00.json.tmp", "prefs.json.tmp", "Room00.json.bak.tmp", "window.json.tmp" })
            File.WriteAllText(Path.Combine(dir, name), "{\"half");
        File.WriteAllText(Path.Combine(designs, "CameraScreenShot35.png.tmp"), "");

        DataDirectory.CleanTemps(dir);

        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(dir, "Room00.json")));
    }

    [Fact]
    public void A_missing_folder_is_created_and_one_that_cannot_be_says_why()
    {
        using var host = new HeadlessHost();
        var fresh = Path.Combine(host.DataDirectory, "a", "b");
        // Null means success, otherwise the result is the reason. Two levels are missing here, so
        // parents must be created too.
        Assert.Null(DataDirectory.Create(fresh));
        Assert.True(Directory.Exists(fresh));

        // A plain file stands where the parent folder would have to be, so creation cannot
        // succeed.
        var file = Path.Combine(host.DataDirectory, "plain-file");
        File.WriteAllText(file, "");
        Assert.NotNull(DataDirectory.Create(Path.Combine(file, "DollHouse")));
    }

    [Fact]
    public void A_byte_order_mark_is_not_content()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "Room00.json");
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' });

        // JsonDocument.Parse rejects a byte order mark in a byte buffer, so the mark has to be
        // gone before the parser gets the bytes.
        Assert.True(AtomicFile.TryRead(path, b => System.Text.Json.JsonDocument.Parse(b).RootElement.ValueKind, out var kind, out var source));
        Assert.Equal(System.Text.Json.JsonValueKind.Object, kind);
        Assert.Equal(path, source);
        Assert.Empty(Directory.GetFiles(host.DataDirectory, "*.corrupt-*"));
    }

    [Fact]
    public void A_file_far_too_big_to_be_ours_is_moved_aside_unread_and_the_backup_used()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "Room00.json");
        File.WriteAllText(path + ".bak", "good");
        // 3 GiB is more than a single byte array can hold, so the file has to be judged by its
        // length before it is read.
        using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(3L * 1024 * 1024 * 1024); // sparse: costs no disk

        Assert.True(AtomicFile.TryRead(path, Read, out var text, out var source));
        Assert.Equal("good", text);
        Assert.Equal(path + ".bak", source);
        Assert.Single(Directory.GetFiles(host.DataDirectory, "Room00.json.corrupt-*"));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temp_behind()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "Room00.json");
        AtomicFile.WriteAllText(path, "one");
        // The rename target is a folder: everything up to the last step works, then it fails.
        var target = Path.Combine(host.DataDirectory, "sub");
        // The inner folder makes the target a directory that is not empty, so a file cannot be
        // renamed over it.
        Directory.CreateDirectory(Path.Combine(target, "x"));
        // ThrowsAny also accepts subclasses; the exact exception may differ between platforms.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "two"));
        Assert.False(File.Exists(target + ".tmp"), "a failed write leaves its temp file");

        var blocker = DamagedFiles.BlockWrites(path);
        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(path, "two"));
        Assert.Equal("one", File.ReadAllText(path));
        // This overload deletes only an empty folder, so it also fails if the refused write left
        // something inside.
        Directory.Delete(blocker);
    }
}
