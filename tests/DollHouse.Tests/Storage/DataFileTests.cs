/*
 * Checks what happens when something other than a plain file stands where the game keeps its data.
 * Each test starts a HeadlessHost, puts a file or an OddFiles thing in its data folder, then looks
 * at both the result and what is left on disk. Calls that could hang on a pipe or a device go
 * through OddFiles.Within, which fails them after 20 seconds. Making the pipes needs mkfifo from
 * libc.
 */
using DollBase;

namespace DollHouse.Tests.Storage;

public class DataFileTests
{
    [Theory]
    [InlineData("file", DataFileKind.Regular)]
    [InlineData(OddFiles.Folder, DataFileKind.Directory)]
    [InlineData(OddFiles.Pipe, DataFileKind.Pipe)]
    [InlineData(OddFiles.ZeroLink, DataFileKind.Device)]
    [InlineData("dangling link", DataFileKind.Missing)]
    [InlineData("nothing", DataFileKind.Missing)]
    public void The_kind_of_what_stands_at_a_path_is_told_without_opening_it(string what, DataFileKind expected)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "thing.json");
        switch (what)
        {
            case "file":
                File.WriteAllText(path, "{\"a\":1}");
                break;
            // The link itself exists but its target is never created. Missing is expected, so the
            // kind is that of the target, just as a link to /dev/zero counts as a device.
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(host.DataDirectory, "gone"));
                break;
            case "nothing":
                break;
            default:
                OddFiles.Make(what, path);
                break;
        }
        var kind = DataFile.KindOf(path, out var length, out _);
        Assert.Equal(expected, kind);
        // The text is seven ASCII characters and WriteAllText adds no byte order mark, hence 7
        // bytes.
        if (kind == DataFileKind.Regular) Assert.Equal(7, length);
        var read = OddFiles.Within(() => DataFile.Read(path, 1024), path);
        // Folder, pipe and device all come back as the one status NotAFile; a path with nothing
        // behind it stays apart as Missing.
        Assert.Equal(expected switch
        {
            DataFileKind.Regular => DataFileStatus.Read,
            DataFileKind.Missing => DataFileStatus.Missing,
            _ => DataFileStatus.NotAFile,
        }, read.Status);
    }

    [Fact]
    public void A_file_over_the_limit_is_too_big_and_not_loaded()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "big.json");
        OddFiles.Make(OddFiles.HugeSparse, path);
        var read = DataFile.Read(path, DataFile.SettingsMaxBytes);
        // Null bytes are checked along with the status, so returning the first part of the 1.5 GB
        // file would fail too.
        Assert.Equal((DataFileStatus.TooBig, (byte[]?)null), (read.Status, read.Bytes));
    }

    public static TheoryData<string, string> Readers() => new()
    {
        { "prefs", OddFiles.Pipe }, { "prefs", OddFiles.ZeroLink },
        { "room", OddFiles.Pipe }, { "room", OddFiles.ZeroLink },
        { "design", OddFiles.Pipe }, { "design", OddFiles.ZeroLink },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Rooms_prefs_and_designs_refuse_a_pipe_or_a_device_without_blocking(string reader, string damage)
    {
        using var host = new HeadlessHost();
        var dir = host.DataDirectory;
        switch (reader)
        {
            case "prefs":
            {
                var path = Path.Combine(dir, PreferenceStore.FileName);
                // The backup says 0 while the read below asks with a default of 1, so a result of
                // 0 shows that the backup was used.
                File.WriteAllText(path + ".bak", "{ \"music\": 0 }");
                OddFiles.Make(damage, path);
                var store = OddFiles.Within(() => new PreferenceStore(dir), path);
                Assert.Equal(0, store.GetInt("music", 1));
                // moved aside, so the next write puts a real file back
                store.SetInt("sound", 1);
                // Within takes a function with a result, so the lambda returns a dummy true after
                // saving.
                OddFiles.Within(() => { store.Save(); return true; }, path);
                Assert.Equal(DataFileKind.Regular, DataFile.KindOf(path, out _, out _));
                // A second store has to read from disk, and its default of 0 differs from the
                // saved 1, so this proves the save landed.
                Assert.Equal(1, new PreferenceStore(dir).GetInt("sound", 0));
                break;
            }
            case "room":
            {
                var path = Path.Combine(dir, "Room01.json");
                OddFiles.Make(damage, path);
                // A room that can't be read gives an empty result, and the pipe or link is renamed
                // with a .corrupt- suffix, which leaves the path free.
                Assert.Empty(OddFiles.Within(() => RoomFile.Read(path), path));
                Assert.Equal(DataFileKind.Missing, DataFile.KindOf(path, out _, out _));
                Assert.Single(Directory.GetFileSystemEntries(dir, "Room01.json.corrupt-*"));
                break;
            }
            default:
            {
                var path = Path.Combine(dir, "CameraScreenShot35.png");
                OddFiles.Make(damage, path);
                var picture = OddFiles.Within(() => GamesManager.ReadDesign(path), path);
                Assert.NotNull(picture);
                // An unreadable design still gives a picture object; its null Pixels is what marks
                // the failure.
                Assert.Null(picture!.Pixels);
                break;
            }
        }
        Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void A_save_over_a_pipe_replaces_it_without_copying_it_as_the_backup()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "Room02.json");
        OddFiles.Make(OddFiles.Pipe, path);
        OddFiles.Within(() => { AtomicFile.WriteAllText(path, "{}"); return true; }, path);
        Assert.Equal("{}", File.ReadAllText(path));
        // Copying a pipe to the backup would mean reading it, which blocks while nobody writes to
        // it.
        Assert.False(File.Exists(path + ".bak"));
    }
}
