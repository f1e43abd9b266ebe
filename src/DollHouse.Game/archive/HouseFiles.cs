using System.Globalization;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The files that make a house, by the names they have inside its folder ("/" between folders):
/// the room files with their tidy copies and thumbnails, "prefs.json" and the designs, and, in a
/// carried house, its photos under "photos/". Nothing else belongs to a house.
/// </summary>
public static class HouseFiles
{
    public const string PrefsName = PreferenceStore.FileName;
    public const string PhotoFolder = "photos";

    /// <summary>The parent's own settings: shared by every house of this computer, never carried with one.</summary>
    public const string ParentKeyPrefix = "parent_";

    /// <summary>Which houses this computer has and the face each wears ("house_current", "house_face"): never carried either.</summary>
    public const string HouseKeyPrefix = "house_";

    /// <summary>A preference that belongs to this computer, not to the house: left out of an export, kept by an import.</summary>
    public static bool StaysOnThisComputer(string key) =>
        key.StartsWith(ParentKeyPrefix, StringComparison.Ordinal) || key.StartsWith(HouseKeyPrefix, StringComparison.Ordinal);

    // The longest photo name taken; the game's own are about 25 characters.
    const int MaxPhotoName = 100;

    static readonly List<string> Order = new();
    static readonly Dictionary<string, HouseFileKind> Named = Build();

    static Dictionary<string, HouseFileKind> Build()
    {
        var names = new Dictionary<string, HouseFileKind>(StringComparer.Ordinal);
        for (int r = 0; r < RoomContent.RoomCount; r++)
        {
            var room = Path.GetFileName(RoomFile.PathFor("", r));
            names[room] = HouseFileKind.Room;
            names[Path.GetFileName(TidyUndo.BeforeTidyPath("", r))] = HouseFileKind.Room;
            names[Path.GetFileName(TidyUndo.BeforeUndoPath("", r))] = HouseFileKind.Room;
            names[Path.GetFileName(RoomThumbnail.PathFor("", r))] = HouseFileKind.Thumbnail;
        }
        names[PrefsName] = HouseFileKind.Prefs;
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n <= Const.MAX_ID_DRESS; n++)
            names[DesignName(n)] = HouseFileKind.Design;
        Order.AddRange(names.Keys);
        Order.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>"CaptureImage/CameraScreenShot35.png" for design 35.</summary>
    public static string DesignName(int n) =>
        DataDirectory.DesignFolder + "/CameraScreenShot" + n.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Every name a house folder may hold, photos aside, in a fixed order.</summary>
    public static IReadOnlyList<string> HouseNames => Order;

    /// <summary>The room index of a room file, tidy copy or thumbnail name; -1 for any other.</summary>
    public static int RoomOf(string name)
    {
        for (int r = 0; r < RoomContent.RoomCount; r++)
            if (name.StartsWith(Path.GetFileName(RoomFile.PathFor("", r))[..^".json".Length] + ".", StringComparison.Ordinal)) return r;
        return -1;
    }

    /// <summary>What a name inside a carried house is, or null when it is nothing a house holds.</summary>
    public static HouseFileKind? KindOf(string name)
    {
        if (Named.TryGetValue(name, out var kind)) return kind;
        if (name.StartsWith(PhotoFolder + "/", StringComparison.Ordinal) && IsPhotoName(name[(PhotoFolder.Length + 1)..])) return HouseFileKind.Photo;
        return null;
    }

    /// <summary>
    /// Whether a file of the photo folder can travel under its own name: a ".png" of letters,
    /// digits, spaces and "-_.()", not hidden, in no sub-folder.
    /// </summary>
    public static bool IsPhotoName(string name)
    {
        if (name.Length < 5 || name.Length > MaxPhotoName || name[0] == '.' || name[0] == ' ') return false;
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' or '(' or ')')) return false;
        return true;
    }

    /// <summary>
    /// Why an entry name cannot be a path inside a house, or null when it can: empty, absolute,
    /// with a drive letter, a backslash, a "." or ".." step, an empty step or a control character.
    /// </summary>
    public static string? PathProblem(string name)
    {
        if (string.IsNullOrEmpty(name)) return "an empty name";
        if (name.Length > 260) return "a name far too long";
        if (name[0] == '/') return "an absolute path";
        if (name.Contains('\\', StringComparison.Ordinal)) return "a backslash in its name";
        if (name.Contains(':', StringComparison.Ordinal)) return "a drive letter or stream in its name";
        foreach (var c in name)
            if (char.IsControl(c)) return "a control character in its name";
        foreach (var step in name.Split('/'))
        {
            if (step.Length == 0) return "an empty folder step";
            if (step is "." or "..") return "a path that climbs out of its folder";
        }
        return null;
    }

    /// <summary>
    /// Whether a file now in a house folder is part of that house: a house name or its ".bak". A
    /// replaced house takes these along; shared files of the data folder (the log, window and
    /// service settings, other houses) stay.
    /// </summary>
    public static bool IsHouseFileOrBackup(string name) =>
        Named.ContainsKey(name) || (name.EndsWith(".bak", StringComparison.Ordinal) && Named.ContainsKey(name[..^4]));
}
