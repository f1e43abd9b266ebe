using System.Globalization;

namespace DollHouse.Engine;

/// <summary>
/// Chooses the folder a photo goes to and names it. The player's pictures folder comes first
/// ("XDG_PICTURES_DIR" of user-dirs.dirs, else ~/Pictures; the user's Pictures on Windows), in a
/// "Doll House" folder of its own, made when needed; when none of those can be made, the data
/// folder's "Photos". Nothing ever goes straight into the home folder.
/// </summary>
public static class PhotoFolder
{
    public const string AppFolder = "Doll House";

    public const string FallbackFolder = "Photos";

    public const string UserDirsFile = "user-dirs.dirs";

    const string PicturesKey = "XDG_PICTURES_DIR";
    const string HomePrefix = "$HOME";

    // A real user-dirs.dirs is a few hundred bytes; anything this big is not one.
    const long MaxUserDirsBytes = 64 * 1024;

    /// <summary>
    /// The pictures folder named in the text of a user-dirs.dirs, or null. Only a quoted
    /// "$HOME/…" or absolute path is taken, as the file's writer makes them: nothing is expanded
    /// or run, and a value that names the home folder itself counts as none.
    /// </summary>
    public static string? ParsePicturesDir(string text, string home) => ParseUserDir(text, PicturesKey, home);

    /// <summary>The folder a user-dirs.dirs names under <paramref name="key"/> ("XDG_DOCUMENTS_DIR"…), read as for the pictures folder.</summary>
    public static string? ParseUserDir(string text, string key, string home)
    {
        string? found = null;
        var prefix = key + "=";
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            // the last line wins, as it would for the shell that usually reads this file
            found = Value(line[prefix.Length..], home);
        }
        return found;
    }

    static string? Value(string quoted, string home)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"') return null;
        var v = quoted[1..^1];
        if (v.AsSpan().IndexOfAny("\"\\`") >= 0) return null;
        string path;
        if (v.StartsWith(HomePrefix, StringComparison.Ordinal))
        {
            var rest = v[HomePrefix.Length..];
            if (rest.Length > 0 && rest[0] != '/') return null; // "$HOMEX", "$HOME_DIR"
            if (rest.Contains('$', StringComparison.Ordinal)) return null;
            if (!Path.IsPathRooted(home)) return null;
            path = home.TrimEnd('/') + rest;
        }
        else if (v.StartsWith('/') && !v.Contains('$', StringComparison.Ordinal))
        {
            path = v;
        }
        else return null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        return SameFolder(full, home) || full == "/" ? null : full;
    }

    static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    /// <summary>The folders to try, best first (the data folder's "Photos" not among them).</summary>
    public static List<string> Candidates(PhotoPlaces places)
    {
        var result = new List<string>(3);
        // Only a plain folder name: a sub-folder never leads out of the game's own folder.
        var sub = places.SubFolder is { Length: > 0 } s && s.IndexOfAny(['/', '\\']) < 0 && s != "." && s != ".." ? s : null;
        if (places.SubFolder is { Length: > 0 } && sub is null) Debug.LogWarning("Photo sub-folder \"" + places.SubFolder + "\" is not a plain name; not used");
        string Mine(string appFolder) => sub is null ? appFolder : Path.Combine(appFolder, sub);
        if (!string.IsNullOrEmpty(places.WindowsPictures) && Path.IsPathRooted(places.WindowsPictures))
            result.Add(Mine(Path.Combine(places.WindowsPictures, AppFolder)));
        var home = places.Home;
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return result;
        var config = !string.IsNullOrEmpty(places.ConfigHome) && Path.IsPathRooted(places.ConfigHome) ? places.ConfigHome : Path.Combine(home, ".config");
        var named = ReadUserDir(Path.Combine(config, UserDirsFile), PicturesKey, home);
        if (named is not null) result.Add(Mine(Path.Combine(named, AppFolder)));
        var pictures = Mine(Path.Combine(Path.GetFullPath(home), "Pictures", AppFolder));
        if (!result.Contains(pictures)) result.Add(pictures);
        return result;
    }

    internal static string? ReadUserDir(string path, string key, string home)
    {
        try
        {
            if (DataFile.KindOf(path, out long length, out _) != DataFileKind.Regular) return null;
            if (length > MaxUserDirsBytes)
            {
                Debug.LogWarning(path + " is " + length.ToString(CultureInfo.InvariantCulture) + " bytes; not read for the user's folders");
                return null;
            }
            return ParseUserDir(File.ReadAllText(path), key, home);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The folder for photos, made now: the first candidate that can be made, else the data
    /// folder's "Photos" (logged). Throws when not even that can be made.
    /// </summary>
    public static string Choose(PhotoPlaces? places, string dataPath)
    {
        if (places is not null)
        {
            foreach (var folder in Candidates(places))
            {
                if (TryMake(folder, out var problem)) return folder;
                Debug.LogWarning("Cannot make the photo folder " + folder + ": " + problem);
            }
        }
        var fallback = Path.Combine(dataPath, FallbackFolder);
        Directory.CreateDirectory(fallback);
        Debug.Log("No pictures folder could be made; photos go to " + fallback);
        return fallback;
    }

    static bool TryMake(string folder, out string problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The path of a new photo taken at <paramref name="local"/>: "2025-03-14 15-09-26.png", then
    /// "-2", "-3"… while a file of that name exists or <paramref name="taken"/> says the name is spoken for.
    /// </summary>
    public static string NewPath(string folder, DateTime local, Func<string, bool>? taken = null)
    {
        var stem = local.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var name = n == 1 ? stem + ".png" : stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
            var path = Path.Combine(folder, name);
            if (!File.Exists(path) && !File.Exists(path + ".tmp") && taken?.Invoke(path) != true) return path;
        }
    }
}
