using System.Globalization;

namespace DollHouse.Engine;

/// <summary>
/// Every file the game writes goes through here: a temporary file in the same folder, flushed
/// to disk, then renamed over the target, with the previous good file kept as "name.bak".
/// A crash at any point leaves either the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
        {
            // Copy, not move: the target stays in place until the rename below replaces it.
            var bakTmp = path + ".bak.tmp";
            File.Copy(path, bakTmp, overwrite: true);
            File.Move(bakTmp, path + ".bak", overwrite: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Reads and parses a file, falling back to its ".bak". A file that exists but does not parse
    /// is moved aside as "name.corrupt-UTCTIME" and logged, so the player's data is never
    /// silently overwritten. Returns false when neither file gives a value.
    /// </summary>
    public static bool TryRead<T>(string path, Func<byte[], T> parse, out T value, out string source)
    {
        if (TryParse(path, parse, out value))
        {
            source = path;
            return true;
        }
        var bak = path + ".bak";
        if (TryParse(bak, parse, out value))
        {
            Debug.LogWarning("Using backup " + bak);
            source = bak;
            return true;
        }
        source = "";
        return false;
    }

    static bool TryParse<T>(string path, Func<byte[], T> parse, out T value)
    {
        value = default!;
        if (!File.Exists(path)) return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Cannot read " + path + ": " + e.Message);
            return false;
        }
        try
        {
            value = parse(bytes);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("Unreadable file " + path + ": " + e.Message);
            MoveAside(path);
            return false;
        }
    }

    /// <summary>Keeps a broken file for later inspection under "name.corrupt-UTCTIME"; returns the new path.</summary>
    public static string? MoveAside(string path)
    {
        if (!File.Exists(path)) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            Debug.LogWarning("Moved broken file aside: " + target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Cannot move broken file " + path + ": " + e.Message);
            return null;
        }
    }
}
