using System.Globalization;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Up to four houses, one for each child who plays. House 1 is the data folder itself, exactly as
/// a one-house game keeps it, so an existing folder already is house 1 and nothing is moved;
/// houses 2 to 4 live in "Houses/2" … "Houses/4", each laid out like the data folder. The folders
/// are the truth about which houses exist. The current house's folder is the world's data path
/// and its "prefs.json" the world's store; the grown-up's settings ("parent_" keys), the window
/// and the log stay in the data folder's own files, shared by every house. Which house was
/// played last is "house_current" in the data folder's prefs.
/// </summary>
public static class Houses
{
    public const int MaxHouses = 4;
    public const string FolderName = "Houses";
    public const string KeyCurrent = "house_current";

    /// <summary>The face of the doll a house was made with, 0 to 3, in that house's own prefs.</summary>
    public const string KeyFace = "house_face";

    /// <summary>Preference keys every house shares: the grown-up's settings.</summary>
    public const string SharedKeyPrefix = "parent_";

    // A removed house is renamed to this first, so a stop half way through leaves no half house.
    const string RemovingPrefix = ".removing-";

    /// <summary>The data folder: house 1, and the home of what every house shares.</summary>
    public static string Root(World world) => world.SharedPrefs?.Directory ?? world.DataPath;

    /// <summary>The store of the data folder's own prefs.json, where the shared settings live.</summary>
    public static PreferenceStore? RootPrefs(World world) => world.SharedPrefs ?? world.Prefs;

    /// <summary>The folder of house <paramref name="house"/> (1 to 4) under the data folder <paramref name="root"/>.</summary>
    public static string PathFor(string root, int house) =>
        house == 1 ? root : Path.Combine(root, FolderName, house.ToString(CultureInfo.InvariantCulture));

    /// <summary>The house being played: 1 while the world plays the data folder itself.</summary>
    public static int Current(World world)
    {
        if (world.SharedPrefs is null) return 1;
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(world.DataPath));
        return int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is > 1 and <= MaxHouses ? n : 1;
    }

    /// <summary>The houses there are, lowest first; house 1 always.</summary>
    public static List<int> List(string root)
    {
        var found = new List<int>(MaxHouses) { 1 };
        for (int n = 2; n <= MaxHouses; n++)
            if (Exists(root, n)) found.Add(n);
        return found;
    }

    public static bool Exists(string root, int house) =>
        house == 1 || (house is > 1 and <= MaxHouses && Directory.Exists(PathFor(root, house)));

    /// <summary>
    /// At start: sets the world up for every house to share the grown-up's settings, and plays
    /// the house played last. A "house_current" that is not a house there is (garbled, out of
    /// range, its folder gone) is logged and house 1 is played.
    /// </summary>
    public static void Start(World world)
    {
        if (world.Prefs is not { } prefs || string.IsNullOrEmpty(world.DataPath)) return;
        world.SharedKeyPrefix = SharedKeyPrefix;
        var root = Root(world);
        ClearRemovals(root);
        if (!prefs.HasKey(KeyCurrent)) return;
        int wanted = prefs.GetInt(KeyCurrent, 0);
        if (wanted is < 1 or > MaxHouses)
        {
            Debug.LogWarning($"\"{KeyCurrent}\" is \"{Shown(prefs)}\", not a house; house 1 is played");
            return;
        }
        if (!Exists(root, wanted))
        {
            Debug.LogWarning($"House {wanted} was played last but its folder is gone; house 1 is played");
            return;
        }
        if (wanted != 1) Switch(world, wanted);
    }

    static string Shown(PreferenceStore prefs) =>
        prefs.GetString(KeyCurrent, prefs.GetInt(KeyCurrent, 0).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Plays house <paramref name="house"/> from now on. What the current house has in hand is
    /// written first (an open room, its settings); the open room stays tied to its own file, so
    /// nothing of one house can land in another. False, and nothing changed, when there is no
    /// such house.
    /// </summary>
    public static bool Switch(World world, int house)
    {
        if (world.Prefs is null) return false;
        var root = Root(world);
        int current = Current(world);
        if (house == current) return true;
        if (!Exists(root, house))
        {
            Debug.LogWarning($"There is no house {house}; house {current} stays");
            return false;
        }
        FlushOpenRoom();
        var rootPrefs = RootPrefs(world)!;
        world.Prefs.Save();
        var folder = PathFor(root, house);
        world.SharedKeyPrefix = SharedKeyPrefix;
        if (house == 1)
        {
            world.Prefs = rootPrefs;
            world.SharedPrefs = null;
        }
        else
        {
            world.SharedPrefs = rootPrefs;
            world.Prefs = new PreferenceStore(folder);
        }
        world.DataPath = folder;
        if (world.Pictures is { } places) world.Pictures = places with { SubFolder = PhotoSubFolder(house) };
        rootPrefs.SetInt(KeyCurrent, house);
        rootPrefs.Save();
        if (UserData.Exists()) UserData.Instance?.ForgetCachedUnlocks();
        Debug.Log($"House {house} played; its data in {folder}");
        return true;
    }

    /// <summary>The folder of a house's photos inside the game's pictures folder; none for house 1, whose photos stay where they always were.</summary>
    public static string? PhotoSubFolder(int house) =>
        house == 1 ? null : "House " + house.ToString(CultureInfo.InvariantCulture);

    // The room in play is written now, and the write under way waited for, before anything of the house changes.
    static void FlushOpenRoom()
    {
        var gm = GamesManager.Instance;
        if (!gm.IsAlive()) return;
        gm!.SaveDataRoom();
        gm.GetComponent<RoomAutosave>()?.Flush();
    }

    /// <summary>Whether another house can be added.</summary>
    public static bool CanAdd(string root) => List(root).Count < MaxHouses;

    /// <summary>The faces no house wears yet, lowest first.</summary>
    public static List<int> FreeFaces(World world)
    {
        var worn = new List<int>(MaxHouses);
        foreach (var h in List(Root(world))) worn.Add(Face(world, h));
        var free = new List<int>(MaxHouses);
        for (int f = 0; f < MaxHouses; f++)
            if (!worn.Contains(f)) free.Add(f);
        return free;
    }

    /// <summary>
    /// Makes a new, untouched house with the first free number and the doll's face chosen for it
    /// (<paramref name="face"/>; when none, or one another house wears, the first face no house
    /// wears); returns its number, or 0 when there are four already or its folder cannot be made (logged).
    /// </summary>
    public static int Add(World world, int face = -1)
    {
        var root = Root(world);
        var houses = List(root);
        if (houses.Count >= MaxHouses)
        {
            Debug.LogWarning($"A house was not added: there are {MaxHouses} already");
            return 0;
        }
        int n = 2;
        while (houses.Contains(n)) n++;
        var free = FreeFaces(world);
        if (!free.Contains(face)) face = free.Count > 0 ? free[0] : 0;
        var folder = PathFor(root, n);
        try
        {
            Directory.CreateDirectory(folder);
            var prefs = new PreferenceStore(folder);
            prefs.SetInt(KeyFace, face);
            prefs.Save();
            if (prefs.IsDirty) throw new IOException("its prefs.json could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"House {n} could not be made in {folder}: {e.Message}");
            TryDelete(folder);
            return 0;
        }
        Debug.Log($"House {n} added in {folder}");
        return n;
    }

    /// <summary>
    /// Removes house <paramref name="house"/> (2 to 4) and everything in its folder, and nothing
    /// else. House 1 is the data folder itself and is never removed (it can be started again from
    /// the corner). The house being played cannot be removed while the game scene holds it; from
    /// the title it is removed and house 1 played. False when refused or the folder stays (logged).
    /// </summary>
    public static bool Remove(World world, int house)
    {
        var root = Root(world);
        if (house == 1)
        {
            Debug.LogWarning("House 1 is the data folder itself: it is not removed, only started again");
            return false;
        }
        if (!Exists(root, house))
        {
            Debug.LogWarning($"There is no house {house} to remove");
            return false;
        }
        if (house == Current(world))
        {
            if (GamesManager.Instance.IsAlive())
            {
                Debug.LogWarning($"House {house} is being played; it is removed from the title");
                return false;
            }
            Switch(world, 1);
        }
        var folder = PathFor(root, house);
        var doomed = Path.Combine(root, FolderName, RemovingPrefix + house.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.Move(folder, doomed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"House {house} could not be removed ({folder}): {e.Message}");
            return false;
        }
        TryDelete(doomed);
        SetPhotosAside(world, house);
        Debug.Log($"House {house} removed");
        return true;
    }

    /// <summary>
    /// The photos of a removed house are the family's pictures, in their own pictures folder: they
    /// are kept, under a name of their own, so that a house made later with the same number does
    /// not find them in its album.
    /// </summary>
    static void SetPhotosAside(World world, int house)
    {
        if (world.Pictures is not { } places) return;
        var sub = PhotoSubFolder(house)!;
        string stamp = world.Calendar is { } calendar
            ? calendar.GetLocalNow().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture)
            : Guid.NewGuid().ToString("N")[..8];
        foreach (var folder in PhotoFolder.Candidates(places with { SubFolder = sub }))
        {
            if (!Directory.Exists(folder)) continue;
            var aside = folder + " removed " + stamp;
            try
            {
                Directory.Move(folder, aside);
                Debug.Log($"The photos of house {house} are kept in {aside}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"The photos of house {house} stay in {folder}: {e.Message}");
            }
        }
    }

    /// <summary>The face house <paramref name="house"/> was made with; a missing or odd value is the house's own default.</summary>
    public static int Face(World world, int house)
    {
        int fallback = (house - 1) % MaxHouses;
        int? face;
        if (house == Current(world)) face = world.Prefs?.HasKey(KeyFace) == true ? world.Prefs.GetInt(KeyFace, fallback) : null;
        else if (house == 1) face = RootPrefs(world) is { } root && root.HasKey(KeyFace) ? root.GetInt(KeyFace, fallback) : null;
        else face = ReadFace(PathFor(Root(world), house));
        return face is >= 0 and < MaxHouses ? face.Value : fallback;
    }

    // A house not played now is only looked at: its prefs file is read, never moved or written, damaged or not.
    static int? ReadFace(string folder)
    {
        var path = Path.Combine(folder, PreferenceStore.FileName);
        foreach (var candidate in new[] { path, path + ".bak" })
        {
            var read = DataFile.Read(candidate, 1024 * 1024);
            if (!read.Ok) continue;
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(read.Bytes!);
                if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                    && doc.RootElement.TryGetProperty(KeyFace, out var v) && v.TryGetInt32(out var face))
                    return face;
                return null;
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
            {
                // damaged: the backup may still say
            }
        }
        return null;
    }

    static void ClearRemovals(string root)
    {
        var houses = Path.Combine(root, FolderName);
        if (!Directory.Exists(houses)) return;
        try
        {
            foreach (var dir in Directory.GetDirectories(houses, RemovingPrefix + "*")) TryDelete(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot look into " + houses + ": " + e.Message);
        }
    }

    // A folder that is a link is removed as the link: what it points at is never emptied.
    static void TryDelete(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            if (new DirectoryInfo(folder).LinkTarget is not null) Directory.Delete(folder);
            else Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot remove " + folder + ": " + e.Message);
        }
    }
}
