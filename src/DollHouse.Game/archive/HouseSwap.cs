using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Puts a checked house in place of the one in a folder so that a kill at any moment leaves one
/// of the two whole. The new house waits, checked, in "import.staging" inside the folder; the
/// marker "import.ready" in it says it is complete. Then, with renames inside the folder only:
/// every file of the old house goes to "import.aside", the marker "import.moved" says they all
/// have, the new files go in, and the ready marker, the staging folder and the old house are
/// removed, in that order. Whatever is found at start-up is carried on from where it stopped:
/// no ready marker means the old house was never touched (the staging is removed); a ready
/// marker means the new house is finished. Shared files of the data folder are never moved.
/// </summary>
public static class HouseSwap
{
    public const string StagingFolder = "import.staging";
    public const string AsideFolder = "import.aside";
    public const string ReadyMarker = "import.ready";
    public const string MovedMarker = "import.moved";

    /// <summary>For tests: called before each rename with its source, to stop the swap there as a kill would.</summary>
    internal static Action<string>? BeforeRename;

    public static string StagingOf(string houseFolder) => Path.Combine(houseFolder, StagingFolder);

    /// <summary>Whether a checked house waits in the folder's staging to be swapped in.</summary>
    public static bool IsReady(string houseFolder) => File.Exists(Path.Combine(StagingOf(houseFolder), ReadyMarker));

    /// <summary>Marks a checked staging folder complete; the photo folder its photos go to is kept in the marker.</summary>
    public static void MarkReady(string houseFolder, string? photoFolder) =>
        AtomicFile.WriteAllText(Path.Combine(StagingOf(houseFolder), ReadyMarker), photoFolder ?? "");

    /// <summary>
    /// Finishes a swap that was marked ready, or cleans up after one that never was (or after a
    /// finished one killed before its clean-up). Returns true when a new house was put in place.
    /// </summary>
    public static bool Complete(string houseFolder)
    {
        if (!SwapHouse(houseFolder)) return false;
        Finish(houseFolder);
        return true;
    }

    /// <summary>
    /// The renames of a swap marked ready: the old house aside, the new one in; or, with no ready
    /// marker, the clean-up of what an unfinished or finished import left (false). Quick, and
    /// meant for the game thread: nothing of the game may write to the house meanwhile.
    /// </summary>
    public static bool SwapHouse(string houseFolder)
    {
        var staging = StagingOf(houseFolder);
        var aside = Path.Combine(houseFolder, AsideFolder);
        var ready = Path.Combine(staging, ReadyMarker);
        if (!File.Exists(ready))
        {
            if (Directory.Exists(staging))
            {
                Debug.Log("Removed an unfinished import in " + houseFolder);
                Directory.Delete(staging, recursive: true);
            }
            if (Directory.Exists(aside))
            {
                Debug.Log("Removed the replaced house left in " + aside);
                Directory.Delete(aside, recursive: true);
            }
            return false;
        }
        var moved = Path.Combine(staging, MovedMarker);
        if (!File.Exists(moved))
        {
            foreach (var name in HouseFilesIn(houseFolder)) Move(Path.Combine(houseFolder, name), Path.Combine(aside, name));
            AtomicFile.WriteAllText(moved, "");
        }
        foreach (var name in HouseFiles.HouseNames)
        {
            var from = Path.Combine(staging, name);
            if (File.Exists(from)) Move(from, Path.Combine(houseFolder, name));
        }
        Debug.Log("A carried house is now the house in " + houseFolder);
        return true;
    }

    /// <summary>
    /// After <see cref="SwapHouse"/>: the carried photos added to the photo folder, then the
    /// staging folder and the old house removed. Touches nothing the game reads, so it can run on
    /// a worker; until it ends the ready marker stays, and a kill is finished at the next start.
    /// </summary>
    public static void Finish(string houseFolder)
    {
        var staging = StagingOf(houseFolder);
        var ready = Path.Combine(staging, ReadyMarker);
        if (!File.Exists(ready)) return;
        var photoFolder = File.ReadAllText(ready);
        var photos = Path.Combine(staging, HouseFiles.PhotoFolder);
        if (photoFolder.Length > 0 && Directory.Exists(photos))
            foreach (var photo in Directory.GetFiles(photos)) AddPhoto(photo, photoFolder);
        File.Delete(ready);
        Directory.Delete(staging, recursive: true);
        var aside = Path.Combine(houseFolder, AsideFolder);
        if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
    }

    /// <summary>At start-up, before anything reads the houses: finishes or undoes what a kill interrupted (logged, never thrown).</summary>
    public static void Recover(string houseFolder)
    {
        try
        {
            Complete(houseFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("An import in " + houseFolder + " could not be finished: " + e.Message);
        }
    }

    /// <summary>Recovers the data folder's house and every house in its "Houses" folder.</summary>
    public static void RecoverAll(string dataRoot)
    {
        Recover(dataRoot);
        var houses = Path.Combine(dataRoot, "Houses");
        if (!Directory.Exists(houses)) return;
        try
        {
            foreach (var folder in Directory.GetDirectories(houses)) Recover(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot look for unfinished imports in " + houses + ": " + e.Message);
        }
    }

    /// <summary>The names of the files of the house now in the folder, backups included.</summary>
    public static List<string> HouseFilesIn(string houseFolder)
    {
        var found = new List<string>();
        foreach (var name in HouseFiles.HouseNames)
        {
            if (File.Exists(Path.Combine(houseFolder, name))) found.Add(name);
            if (File.Exists(Path.Combine(houseFolder, name + ".bak"))) found.Add(name + ".bak");
        }
        return found;
    }

    static void Move(string from, string to)
    {
        BeforeRename?.Invoke(from);
        var dir = Path.GetDirectoryName(to);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.Move(from, to, overwrite: true);
    }

    // A photo is added, never put over another: the same picture is there already, or it takes a free name.
    static void AddPhoto(string staged, string photoFolder)
    {
        var bytes = File.ReadAllBytes(staged);
        var name = Path.GetFileName(staged);
        var stem = Path.GetFileNameWithoutExtension(name);
        Directory.CreateDirectory(photoFolder);
        for (int n = 1; ; n++)
        {
            var target = Path.Combine(photoFolder, n == 1 ? name : stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
            if (File.Exists(target))
            {
                if (SameBytes(target, bytes)) break;
                continue;
            }
            BeforeRename?.Invoke(staged);
            AtomicFile.WriteAllBytes(target, bytes);
            break;
        }
        File.Delete(staged);
    }

    static bool SameBytes(string path, byte[] bytes)
    {
        var read = DataFile.Read(path, bytes.Length);
        return read.Ok && read.Bytes!.AsSpan().SequenceEqual(bytes);
    }
}
