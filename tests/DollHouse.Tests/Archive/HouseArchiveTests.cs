/*
 * Checks the house archive end to end: exporting a data folder to a zip, importing it again,
 * refusing bad archives, and surviving a kill during the swap. HouseFixture writes seeded houses
 * and photos and hashes folders, so most tests compare hashes taken before and after. An import
 * first checks and unpacks into a staging folder, then swaps the files in by renames;
 * HouseSwap.Recover finishes or discards what a kill left, and RecoverAll does so for the houses
 * of a data folder. The last tests cover finding archives, choosing the Documents and Downloads
 * folders, and naming exports.
 */
using System.IO.Compression;
using DollBase;

namespace DollHouse.Tests.Archive;

public sealed class HouseArchiveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case a folder
    /// of its own and no case sees another's files.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "house-archive-" + Guid.NewGuid().ToString("N"));

    public HouseArchiveTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // The hook is static: left set by a test that failed midway, it would throw inside the
        // swaps of later tests.
        HouseSwap.BeforeRename = null;
        try
        {
            // A file still held open makes the delete throw; that is swallowed so a failed
            // clean-up does not fail a test that passed.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    string Dir(string name) => Path.Combine(_root, name);

    [Fact]
    public void A_round_trip_gives_every_file_back_byte_for_byte()
    {
        var source = Dir("source");
        HouseFixture.Write(source, seed: 1, designs: 14);
        HouseFixture.WritePhotos(Dir("photos"), 3, seed: 7);
        var archive = HouseFixture.Export(source, Dir("photos"));

        // The manifest has to be the first entry, so that a reader knows the promised names, sizes
        // and hashes before it meets any content.
        using (var zip = new ZipArchive(new MemoryStream(archive)))
            Assert.Equal(ArchiveManifest.EntryName, zip.Entries[0].FullName);

        var outcome = HouseArchive.Import(new MemoryStream(archive), Dir("empty"), Dir("photos2"));

        Assert.True(outcome.Ok, outcome.Problem);
        Assert.Equal(3, outcome.Photos);
        // The target folder did not exist before, so equal hashes also show that the import left
        // no extra files of its own behind.
        Assert.Equal(HouseFixture.Hashes(source), HouseFixture.Hashes(Dir("empty")));
        Assert.Equal(HouseFixture.Hashes(Dir("photos")), HouseFixture.Hashes(Dir("photos2")));
    }

    [Fact]
    public void An_import_replaces_the_whole_house_and_keeps_the_parent_settings_houses_and_shared_files()
    {
        var source = Dir("source");
        // Mixes one key that belongs to the house with parent_ and house_ keys, which must stay
        // behind on export. This first archive serves only that check and is replaced further
        // down.
        HouseFixture.Write(source, seed: 1, prefs: [("gift_day", 4), ("parent_music_volume", 25), ("house_current", 3), ("house_face", 2)]);
        var archive = HouseFixture.Export(source);
        using (var zip = new ZipArchive(new MemoryStream(archive)))
        {
            using var reader = new StreamReader(zip.GetEntry("prefs.json")!.Open());
            var carried = reader.ReadToEnd();
            Assert.DoesNotContain("parent_", carried);
            Assert.DoesNotContain("house_", carried);
        }

        var target = Dir("target");
        // The target differs on purpose: more designs than the source, a key the source lacks, and
        // its own parent and face values, so leftovers and wrongly carried values both show.
        HouseFixture.Write(target, seed: 2, designs: 5, prefs: [("old_house_key", 1), ("parent_music_volume", 75), ("parent_ads_off", 1), ("house_face", 1)]);
        File.WriteAllText(RoomFile.PathFor(target, 2) + ".bak", "old backup");
        File.WriteAllText(Path.Combine(target, "log.txt"), "log");
        File.WriteAllText(Path.Combine(target, "window.json"), "{}");
        Directory.CreateDirectory(Path.Combine(target, "Houses", "2"));
        File.WriteAllText(Path.Combine(target, "Houses", "2", "prefs.json"), "{}");
        // Room 2 is removed from the source and the archive made anew, so the target's own room 2
        // and its backup have to disappear rather than survive as a mix of two houses.
        File.Delete(RoomFile.PathFor(source, 2));
        archive = HouseFixture.Export(source);

        Assert.True(HouseArchive.Import(new MemoryStream(archive), target, null).Ok);

        Assert.False(File.Exists(RoomFile.PathFor(target, 2)));
        Assert.False(File.Exists(RoomFile.PathFor(target, 2) + ".bak"));
        // The target was written with five designs; the one four above the lowest id has no
        // counterpart in the archive and must be gone.
        Assert.False(File.Exists(Path.Combine(target, HouseFiles.DesignName(Const.MIN_ID_DRESS_CUSTOM + 4))));
        Assert.Equal(File.ReadAllBytes(RoomFile.PathFor(source, 0)), File.ReadAllBytes(RoomFile.PathFor(target, 0)));
        // The whole dictionary is compared, so a stray key fails as well. From the archive comes
        // gift_day 4; old_house_key is dropped; the music volume stays at the target's 75 and not
        // the source's 25, and house_current is not brought in.
        Assert.True(PreferenceStore.TryReadValues(File.ReadAllBytes(Path.Combine(target, "prefs.json")), "prefs.json", out var prefs));
        // The house keeps the face its child knows it by, and the computer which house was played last.
        Assert.Equal(new Dictionary<string, object> { ["gift_day"] = 4, ["house_face"] = 1, ["parent_ads_off"] = 1, ["parent_music_volume"] = 75 }, prefs);
        Assert.Equal("log", File.ReadAllText(Path.Combine(target, "log.txt")));
        Assert.True(File.Exists(Path.Combine(target, "window.json")));
        Assert.True(File.Exists(Path.Combine(target, "Houses", "2", "prefs.json")));
        // Neither working folder may remain, since a later start would look at them again.
        Assert.False(Directory.Exists(Path.Combine(target, HouseSwap.StagingFolder)));
        Assert.False(Directory.Exists(Path.Combine(target, HouseSwap.AsideFolder)));
    }

    /// <summary>
    /// Hands the theory only the names of the faults, which keeps the test names readable; the
    /// bytes are looked up in Bad when the case runs.
    /// </summary>
    public static TheoryData<string> BadArchives() => new(Bad.Keys);

    /// <summary>
    /// Valid content shared by the bad archives, so that a case fails for the fault it names and
    /// not for a poor room or design.
    /// </summary>
    static readonly byte[] Room = HouseFixture.RoomBytes(1);
    static readonly byte[] Design = HouseFixture.Picture(32, 32, 9);

    /// <summary>
    /// Each value is a function, so the large archives are built only when asked for. A list of
    /// ArchiveEntry given to Zip replaces the true manifest, which lets a case lie: 20 MB listed as
    /// 100 bytes, or the right length with another file's hash. For the symlink, a zip keeps the
    /// Unix mode in the upper 16 bits of the attributes, and 0xA1FF is the link type 0xA000 with
    /// permissions 0777.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> Bad = new()
    {
        ["a path with .."] = () => HouseFixture.Zip([("../Room00.json", Room)]),
        ["a path that climbs back in"] = () => HouseFixture.Zip([("CaptureImage/../Room00.json", Room)]),
        ["an absolute path"] = () => HouseFixture.Zip([("/tmp/Room00.json", Room)]),
        ["a drive letter"] = () => HouseFixture.Zip([("C:/Room00.json", Room)]),
        ["a backslash"] = () => HouseFixture.Zip([("CaptureImage\\CameraScreenShot35.png", Design)]),
        ["a symlink entry"] = () => HouseFixture.Zip([("Room00.json", Room)], attributes: n => n == "Room00.json" ? unchecked((int)(0xA1FFu << 16)) : 0),
        ["an unknown entry"] = () => HouseFixture.Zip([("Room00.json", Room), ("run.sh", "rm -rf ~"u8.ToArray())]),
        ["a huge entry, told honestly"] = () => HouseFixture.Zip([("CaptureImage/CameraScreenShot35.png", new byte[HouseArchive.MaxUnpackedBytes + 1])]),
        ["a huge entry, told as small"] = () => HouseFixture.Zip([("Room00.json", new byte[20 * 1024 * 1024])], [new ArchiveEntry("Room00.json", 100, HouseArchive.Sha256(new byte[100]))]),
        ["too many entries"] = () => HouseFixture.Zip(Enumerable.Range(0, HouseArchive.MaxEntries).Select(i => ($"photos/p{i}.png", Design)).ToList()),
        ["a damaged room file"] = () => HouseFixture.Zip([("Room00.json", "{\"AllStoredData\": [ {\"Id\": 1,"u8.ToArray())]),
        ["a room file of nothing usable"] = () => HouseFixture.Zip([("Room00.json", "{\"AllStoredData\": [ {\"Id\": \"x\"} ]}"u8.ToArray())]),
        ["a non-PNG design"] = () => HouseFixture.Zip([("CaptureImage/CameraScreenShot35.png", "GIF89a not a png at all"u8.ToArray())]),
        ["a design that is not square"] = () => HouseFixture.Zip([("CaptureImage/CameraScreenShot35.png", HouseFixture.Picture(32, 16, 1))]),
        ["a thumbnail of the wrong size"] = () => HouseFixture.Zip([("Room00.thumb.png", HouseFixture.Picture(50, 50, 1))]),
        ["a damaged settings file"] = () => HouseFixture.Zip([("prefs.json", "{\"a\": [1]}"u8.ToArray())]),
        ["a damaged photo"] = () => HouseFixture.Zip([("photos/a.png", Design[..^20])]),
        ["a wrong hash"] = () => HouseFixture.Zip([("Room00.json", Room)], [new ArchiveEntry("Room00.json", Room.Length, HouseArchive.Sha256(Design))]),
        ["an entry the manifest leaves out"] = () => HouseFixture.Zip([("Room00.json", Room), ("Room01.json", Room)], [new ArchiveEntry("Room00.json", Room.Length, HouseArchive.Sha256(Room))]),
        ["the same name twice"] = () => HouseFixture.Zip([("Room00.json", Room), ("Room00.json", Room)]),
        ["a name in another case"] = () => HouseFixture.Zip([("room00.JSON", Room)]),
        ["no manifest first"] = () => HouseFixture.Zip([("Room00.json", Room)], manifestFirst: false),
        ["not a zip"] = () => "just some text, not an archive"u8.ToArray(),
        ["a good room then a bad design"] = () => HouseFixture.Zip([("Room00.json", Room), ("CaptureImage/CameraScreenShot36.png", new byte[64])]),
    };

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void A_bad_archive_is_refused_whole_and_the_house_is_untouched(string fault)
    {
        var target = Dir("target");
        HouseFixture.Write(target, seed: 2);
        var photos = Dir("photos");
        HouseFixture.WritePhotos(photos, 1, seed: 3);
        // Hashed over the whole test folder, not just the house, so a changed photo or a staging
        // file left behind is caught too.
        var before = HouseFixture.Hashes(_root);

        var outcome = HouseArchive.Import(new MemoryStream(Bad[fault]()), target, photos);

        Assert.False(outcome.Ok);
        Assert.NotEqual("", outcome.Problem);
        Assert.Equal(before, HouseFixture.Hashes(_root));
    }

    [Fact]
    public void A_huge_entry_is_stopped_while_it_inflates_not_unpacked_whole()
    {
        // Told as 100 bytes, it unpacks to 20 MB: the read stops at the 101st byte.
        var outcome = HouseArchive.Import(new MemoryStream(Bad["a huge entry, told as small"]()), Dir("target"), null);
        // A refusal alone would not show when the reading stopped; the message names the promised
        // size, which ties it to the limit met while inflating.
        Assert.Contains("more than 100 bytes", outcome.Problem);
    }

    [Fact]
    public void A_kill_at_any_rename_of_the_swap_leaves_the_new_house_whole_after_the_restart()
    {
        var source = Dir("source");
        HouseFixture.Write(source, seed: 1, designs: 4);
        HouseFixture.WritePhotos(Dir("photos"), 2, seed: 5);
        var archive = HouseFixture.Export(source, Dir("photos"));
        var newHouse = HouseFixture.HouseHashes(source);

        // Kills one rename later on each round, with fresh folders, until a round gets through. If
        // the swap takes 5 renames, rounds 0 to 4 are killed; in round 5 the count ends at 5,
        // which is not above killAt, so the checks run once more on an undisturbed import and the
        // loop ends.
        for (int killAt = 0; ; killAt++)
        {
            var target = Dir("target" + killAt);
            var gallery = Dir("gallery" + killAt);
            HouseFixture.Write(target, seed: 2, designs: 6);
            File.WriteAllText(RoomFile.PathFor(target, 1) + ".bak", "old");
            int renames = 0;
            // Called before a rename, so the one at killAt does not happen while those before it
            // are already done. With killAt 2, two renames stand and the third throws.
            HouseSwap.BeforeRename = _ =>
            {
                if (renames++ == killAt) throw new IOException("killed");
            };
            var outcome = HouseArchive.Import(new MemoryStream(archive), target, gallery);
            // Taken away before the recovery, which plays the next start of the game and must run
            // undisturbed.
            HouseSwap.BeforeRename = null;
            bool killed = renames > killAt;
            if (killed)
            {
                Assert.False(outcome.Ok);
                // the next start
                HouseSwap.Recover(target);
            }

            // The same checks hold for killed and undisturbed rounds: once the swap has begun the
            // only way is forward, so the result is the new house and never the old one or a
            // mixture.
            Assert.Equal(newHouse, HouseFixture.HouseHashes(target));
            Assert.False(File.Exists(RoomFile.PathFor(target, 1) + ".bak"));
            // The photos go to a folder outside the house, and they too must arrive complete,
            // without doubles, after an interrupted swap.
            Assert.Equal(HouseFixture.Hashes(Dir("photos")), HouseFixture.Hashes(gallery));
            Assert.False(Directory.Exists(Path.Combine(target, HouseSwap.StagingFolder)));
            Assert.False(Directory.Exists(Path.Combine(target, HouseSwap.AsideFolder)));
            if (!killed) break;
        }
    }

    [Fact]
    public void A_kill_before_the_staging_is_marked_ready_leaves_the_old_house_whole()
    {
        var target = Dir("target");
        HouseFixture.Write(target, seed: 2);
        var before = HouseFixture.Hashes(target);
        // what a kill while unpacking leaves, and the old house of a finished swap killed before its clean-up
        var staging = HouseSwap.StagingOf(target);
        // Built by hand without the mark that says the staging is complete. The room is a good one
        // and the design is two bytes, as when unpacking stops midway.
        Directory.CreateDirectory(Path.Combine(staging, "CaptureImage"));
        File.WriteAllBytes(Path.Combine(staging, "Room00.json"), HouseFixture.RoomBytes(9));
        File.WriteAllBytes(Path.Combine(staging, "CaptureImage", "CameraScreenShot35.png"), [1, 2]);

        HouseSwap.Recover(target);

        // The staging folder lies inside the target, so equal hashes mean that its files were
        // thrown away as well as that the house was left alone.
        Assert.Equal(before, HouseFixture.Hashes(target));
    }

    [Fact]
    public void The_start_finishes_an_import_checked_but_not_swapped_in_any_house_of_the_data_folder()
    {
        var source = Dir("source");
        HouseFixture.Write(source, seed: 1);
        var archive = HouseFixture.Export(source);
        var root = Dir("data");
        HouseFixture.Write(root, seed: 2);
        var third = Path.Combine(root, "Houses", "3");
        HouseFixture.Write(third, seed: 3);
        var before = HouseFixture.HouseHashes(root);
        // Stage checks and unpacks but does not swap, which leaves the folder just as a kill
        // between the two steps would.
        Assert.True(HouseArchive.Stage(new MemoryStream(archive), third, null).Ok);

        // Given only the data folder, the recovery has to find the waiting import in Houses/3 by
        // itself.
        HouseSwap.RecoverAll(root);

        Assert.Equal(HouseFixture.HouseHashes(source), HouseFixture.HouseHashes(third));
        // The house in the data folder itself had nothing staged and must not change, although a
        // house nested beneath it did.
        Assert.Equal(before, HouseFixture.HouseHashes(root));
        Assert.False(Directory.Exists(HouseSwap.StagingOf(third)));
    }

    [Fact]
    public void Photos_join_those_there_without_replacing_any()
    {
        var source = Dir("source");
        HouseFixture.Write(source, seed: 1);
        HouseFixture.WritePhotos(Dir("photos"), 2, seed: 5);
        var archive = HouseFixture.Export(source, Dir("photos"));
        var gallery = Dir("gallery");
        // The same seed gives the gallery the same two photos as the archive; the second is then
        // overwritten with another picture. So the first is already there, and the second meets a
        // different picture under its own name.
        HouseFixture.WritePhotos(gallery, 2, seed: 5);
        var same = File.ReadAllBytes(Path.Combine(gallery, "2026-05-01 10-00-00.png"));
        File.WriteAllBytes(Path.Combine(gallery, "2026-05-02 10-00-00.png"), HouseFixture.Picture(8, 8, 1));

        Assert.True(HouseArchive.Import(new MemoryStream(archive), Dir("target"), gallery).Ok);

        // Three files, not four: the identical photo is not added again, and the clashing one
        // comes in with -2. In ordinal order '-' sorts before '.', so the -2 name stands ahead of
        // the plain one.
        Assert.Equal(["2026-05-01 10-00-00.png", "2026-05-02 10-00-00-2.png", "2026-05-02 10-00-00.png"], Directory.GetFiles(gallery).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(same, File.ReadAllBytes(Path.Combine(gallery, "2026-05-01 10-00-00.png")));
    }

    [Fact]
    public void An_export_leaves_out_what_the_game_could_not_load_so_its_import_is_never_refused()
    {
        var source = Dir("source");
        HouseFixture.Write(source, seed: 1);
        // Three files an export must skip: a room that does not parse, a design that is no
        // picture, and a file that is not part of a house. Had the first two been packed, the
        // import would refuse the whole archive.
        File.WriteAllText(RoomFile.PathFor(source, 1), "{ damaged");
        File.WriteAllText(Path.Combine(source, HouseFiles.DesignName(36)), "not a picture");
        File.WriteAllText(Path.Combine(source, "notes.txt"), "not the house's");

        var archive = HouseFixture.Export(source);
        var outcome = HouseArchive.Import(new MemoryStream(archive), Dir("target"), null);

        Assert.True(outcome.Ok, outcome.Problem);
        Assert.False(File.Exists(RoomFile.PathFor(Dir("target"), 1)));
        Assert.False(File.Exists(Path.Combine(Dir("target"), HouseFiles.DesignName(36))));
        Assert.False(File.Exists(Path.Combine(Dir("target"), "notes.txt")));
        Assert.True(File.Exists(RoomFile.PathFor(Dir("target"), 0)));
    }

    [Fact]
    public void Files_to_import_are_found_newest_first_in_the_folders_only()
    {
        var docs = Dir("Documents");
        var downloads = Dir("Downloads");
        Directory.CreateDirectory(Path.Combine(docs, "sub"));
        Directory.CreateDirectory(downloads);
        // A folder bearing the archive extension must not be taken for a file.
        Directory.CreateDirectory(Path.Combine(docs, "folder.dollhouse"));
        File.WriteAllText(Path.Combine(docs, "sub", "deep.dollhouse"), "x");
        File.WriteAllText(Path.Combine(docs, "old.dollhouse"), "x");
        File.WriteAllText(Path.Combine(downloads, "new.dollhouse"), "x");
        File.WriteAllText(Path.Combine(downloads, "other.zip"), "x");
        File.SetLastWriteTimeUtc(Path.Combine(docs, "old.dollhouse"), new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(Path.Combine(downloads, "new.dollhouse"), new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        // Only the two dated files may be found: not the one in a subfolder, nor the zip, and a
        // missing or null folder is passed over without an error.
        var found = HouseArchive.Find([docs, downloads, Dir("missing"), null]);

        Assert.Equal(["new.dollhouse", "old.dollhouse"], found.Select(f => f.Name));
    }

    /// <summary>
    /// In the first row only Documents is set, so Downloads falls back to its usual name. In the
    /// second, Documents points at the home itself and is passed over for home/Documents, while Net
    /// is accepted. The third has no file at all.
    /// </summary>
    [Theory]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", "home/Dokumente", "home/Downloads")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME\"\nXDG_DOWNLOAD_DIR=\"$HOME/Net\"\n", "home/Documents", "home/Net")]
    [InlineData(null, "home/Documents", "home/Downloads")]
    public void Documents_and_downloads_come_from_user_dirs_else_the_usual_names_never_the_home_itself(string? userDirs, string documents, string downloads)
    {
        // $HOME in the file has to resolve to this home, handed in through PhotoPlaces, and not to
        // that of the user running the tests.
        var home = Dir("home");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        if (userDirs is not null) File.WriteAllText(Path.Combine(home, ".config", PhotoFolder.UserDirsFile), userDirs);
        var places = new PhotoPlaces(home, null, null);

        Assert.Equal(Dir(documents), DocumentFolders.Documents(places));
        Assert.Equal(Dir(downloads), DocumentFolders.Downloads(places));
    }

    [Fact]
    public void An_export_goes_to_documents_by_date_and_time_else_to_the_data_folders_exports()
    {
        var house = Dir("data");
        HouseFixture.Write(house, seed: 1);
        // A fixed time makes the names predictable, and using it twice forces the clash that gives
        // the second export its -2.
        var local = new DateTime(2026, 5, 1, 9, 8, 7);
        var home = Dir("home");
        Directory.CreateDirectory(home);

        var first = HouseArchive.ExportToDocuments(house, null, new PhotoPlaces(home, null, null), local);
        var second = HouseArchive.ExportToDocuments(house, null, new PhotoPlaces(home, null, null), local);
        File.WriteAllText(Path.Combine(home, "Documents-blocker"), "");
        // Without any places to ask, the export goes to an Exports folder inside the house's own
        // data folder.
        var noDesktop = HouseArchive.ExportToDocuments(house, null, null, local);

        Assert.Equal(Path.Combine(home, "Documents", "Doll House 2026-05-01 09-08-07.dollhouse"), first.Path);
        Assert.Equal(Path.Combine(home, "Documents", "Doll House 2026-05-01 09-08-07-2.dollhouse"), second.Path);
        Assert.Equal(Path.Combine(house, "Exports", "Doll House 2026-05-01 09-08-07.dollhouse"), noDesktop.Path);
        Assert.True(HouseArchive.ImportFile(first.Path, Dir("copy"), null).Ok);
        // By now the house folder also holds that Exports folder, which the copy lacks; the
        // comparison covers only the files of the house.
        Assert.Equal(HouseFixture.HouseHashes(house), HouseFixture.HouseHashes(Dir("copy")));
    }

    /// <summary>
    /// A numbered folder under Houses belongs to the data folder two levels up. In the last row "x"
    /// is not a number, so that folder counts as a data folder of its own.
    /// </summary>
    [Theory]
    [InlineData("data", "data")]
    [InlineData("data/Houses/3", "data")]
    [InlineData("data/Houses/x", "data/Houses/x")]
    public void The_data_folder_of_a_house_is_the_folder_itself_or_above_its_houses(string house, string root) =>
        Assert.Equal(Dir(root), HouseArchive.RootOf(Dir(house)));
}
