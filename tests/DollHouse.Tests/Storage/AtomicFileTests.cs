using System.Text;

namespace DollHouse.Tests.Storage;

public class AtomicFileTests
{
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

        Assert.True(AtomicFile.TryRead(path, Read, out var text, out var source));
        Assert.Equal("{\"good\":1}", text);
        Assert.Equal(path, source);

        AtomicFile.WriteAllText(path, "{\"good\":2}");
        Assert.Equal("{\"good\":2}", File.ReadAllText(path));
    }

    [Fact]
    public void Corrupt_file_is_moved_aside_logged_and_backup_used()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "Room02.json");
        AtomicFile.WriteAllText(path, "{\"v\":1}");
        AtomicFile.WriteAllText(path, "{\"v\":2}");
        File.WriteAllText(path, "{\"v\":2");   // damaged on disk

        static string Parse(byte[] b) => System.Text.Json.JsonDocument.Parse(b).RootElement.GetProperty("v").ToString();
        Assert.True(AtomicFile.TryRead(path, Parse, out var v, out var source));
        Assert.Equal("1", v);
        Assert.Equal(path + ".bak", source);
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
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 13);
        var (pixels, w, h) = Png.Decode(Png.Encode(rgba, 2, 2));
        Assert.Equal((2, 2), (w, h));
        Assert.Equal(rgba, pixels);
    }
}
