/*
 * Drives the archive panel of the parent corner in a running game: a house is exported, then
 * brought back over the current one or into a new house beside it. The tests start a GameRun and
 * open the corner, and two of them then press its controls by path, with Tap for plain buttons and
 * GateRun.Hold for the steps that replace or add a house. Results are read from the corner's
 * LastOutcome, from PlayerPrefs and from disk. The preference "carried" marks the house: 3 when
 * exported, 9 afterwards, so a 3 found later came from the archive.
 */
using DollBase;
using DollHouse.Tests.Parents;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Archive;

/// <summary>Carrying the house from the parent corner: the real game, presses through the real hit testing.</summary>
public sealed class ArchiveCornerTests : IDisposable
{
    /// <summary>
    /// The tests read LastOutcome right after a press, so the archive work must be finished by
    /// then. The switch is static and outlives the test, which is why Dispose turns it on again.
    /// </summary>
    public ArchiveCornerTests() => ArchiveCorner.OnWorker = false;

    public void Dispose() => ArchiveCorner.OnWorker = true;

    static ParentCorner Corner => ParentCorner.Shown ?? throw new InvalidOperationException("The parent corner is not up");

    /// <summary>
    /// The path is taken below the corner's Panel, and the tenth of a second run afterwards lets
    /// the game act on the press before the test looks.
    /// </summary>
    static void Tap(GameRun run, string path)
    {
        run.Press(Corner, "Panel/" + path);
        run.Seconds(0.1f);
    }

    [Fact]
    public void A_house_goes_out_to_documents_and_a_chosen_file_replaces_it_after_a_held_press()
    {
        using var run = new GameRun().House();
        var home = Path.Combine(run.Host.DataDirectory, "home");
        Directory.CreateDirectory(home);
        var opened = new List<string>();
        // The home lies inside the run's own data directory, so exports and the search for files
        // stay out of the real user's folders.
        run.Host.World.Pictures = new PhotoPlaces(home, null, null);
        run.Host.World.FolderOpener = opened.Add;
        PlayerPrefs.SetInt("carried", 3);
        ParentCorner.Open(inRoom: false);
        run.Seconds(0.35f);

        Tap(run, "Archive/Export");
        var exported = Corner._archive!.LastOutcome!;
        Assert.True(exported.Ok, exported.Problem);
        Assert.Equal(Path.Combine(home, "Documents"), Path.GetDirectoryName(exported.Path));
        Tap(run, "Archive/OpenExported");
        Assert.Equal([Path.Combine(home, "Documents")], opened);

        // A damaged file, newer than the export, is listed first and refused; then the export is brought back.
        PlayerPrefs.SetInt("carried", 9);
        var downloads = Path.Combine(home, "Downloads");
        Directory.CreateDirectory(downloads);
        File.WriteAllBytes(Path.Combine(downloads, "broken.dollhouse"), File.ReadAllBytes(exported.Path)[..200]);
        // Both files were written moments apart, so the export is dated back to 2025 to make the
        // broken one surely newer and therefore File1.
        File.SetLastWriteTimeUtc(exported.Path, new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Tap(run, "Archive/Import");
        Assert.Equal(["broken.dollhouse", Path.GetFileName(exported.Path)], Corner._archive.Files.Select(f => f.Name));

        Tap(run, "ArchiveList/File1");
        // Held a tenth of a second longer than the button needs, so the press counts.
        GateRun.Hold(run, GameRun.Child(Corner, "Panel/ArchiveList/Replace"), HoldButton.DefaultHoldSeconds + 0.1f);
        Assert.False(Corner._archive.LastOutcome!.Ok);
        Assert.Equal(9, PlayerPrefs.GetInt("carried"));

        Tap(run, "ArchiveList/File2");
        // a tap is not the held press: nothing is replaced yet
        Tap(run, "ArchiveList/Replace");
        Assert.Equal(9, PlayerPrefs.GetInt("carried"));
        GateRun.Hold(run, GameRun.Child(Corner, "Panel/ArchiveList/Replace"), HoldButton.DefaultHoldSeconds + 0.1f);

        Assert.True(Corner._archive.LastOutcome!.Ok, Corner._archive.LastOutcome.Problem);
        Assert.Equal(3, PlayerPrefs.GetInt("carried"));
        // Gives the game time to write its preferences, as the next check reads prefs.json itself
        // and not the values in memory.
        run.Seconds(1.5f);
        Assert.True(PreferenceStore.TryReadValues(File.ReadAllBytes(Path.Combine(run.Host.DataDirectory, "prefs.json")), "prefs.json", out var onDisk));
        Assert.Equal(3, onDisk["carried"]);
    }

    [Fact]
    public void With_a_room_open_the_house_can_be_exported_but_not_replaced()
    {
        using var run = new GameRun().House();
        Hud.HudRun.OpenRoom(run);
        ParentCorner.Open(inRoom: true);
        run.Seconds(0.35f);

        Assert.False(GameRun.Child(Corner, "Panel/Archive/Import").gameObject.ActiveSelf);
        Assert.True(GameRun.Child(Corner, "Panel/Archive/Export").gameObject.ActiveSelf);
    }

    [Fact]
    public void A_chosen_file_becomes_a_new_house_beside_this_one_and_a_damaged_one_adds_no_house()
    {
        using var run = new GameRun().House();
        var home = Path.Combine(run.Host.DataDirectory, "home");
        Directory.CreateDirectory(home);
        run.Host.World.Pictures = new PhotoPlaces(home, null, null);
        PlayerPrefs.SetInt("carried", 3);
        ParentCorner.Open(inRoom: false);
        run.Seconds(0.35f);
        Tap(run, "Archive/Export");
        var exported = Corner._archive!.LastOutcome!;
        Assert.True(exported.Ok, exported.Problem);
        PlayerPrefs.SetInt("carried", 9);
        var downloads = Path.Combine(home, "Downloads");
        Directory.CreateDirectory(downloads);
        // The first 200 bytes of a good archive make a file with the right name and start but no
        // proper end.
        File.WriteAllBytes(Path.Combine(downloads, "broken.dollhouse"), File.ReadAllBytes(exported.Path)[..200]);
        File.SetLastWriteTimeUtc(exported.Path, new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var root = run.Host.DataDirectory;

        Tap(run, "Archive/Import");
        Tap(run, "ArchiveList/File1");
        GateRun.Hold(run, GameRun.Child(Corner, "Panel/ArchiveList/IntoNewHouse"), HoldButton.DefaultHoldSeconds + 0.1f);
        Assert.False(Corner._archive.LastOutcome!.Ok);
        Assert.Equal([1], Houses.List(root));

        Tap(run, "ArchiveList/File2");
        GateRun.Hold(run, GameRun.Child(Corner, "Panel/ArchiveList/IntoNewHouse"), HoldButton.DefaultHoldSeconds + 0.1f);
        Assert.True(Corner._archive.LastOutcome!.Ok, Corner._archive.LastOutcome.Problem);
        Assert.Equal([1, 2], Houses.List(root));
        // This house is untouched; the new one holds what was carried, and a face no other house wears.
        Assert.Equal(9, PlayerPrefs.GetInt("carried"));
        // PlayerPrefs still serves the house being played, so the new house's value has to be read
        // from its own file.
        Assert.True(PreferenceStore.TryReadValues(File.ReadAllBytes(Path.Combine(Houses.PathFor(root, 2), "prefs.json")), "prefs.json", out var newHouse));
        Assert.Equal(3, newHouse["carried"]);
        Assert.NotEqual(Houses.Face(run.Host.World, 1), Houses.Face(run.Host.World, 2));
    }
}
