using System.Globalization;
using System.Runtime.InteropServices;

namespace DollHouse.Engine;

/// <summary>
/// Every file the game writes goes through here: a temporary file in the same folder, flushed
/// to disk, then renamed over the target, with the previous good file kept as "name.bak".
/// A crash or a power cut at any point leaves either the old file or the new one, never half
/// of one, and never an empty backup.
/// </summary>
public static class AtomicFile
{
    /// <summary>No file the game keeps is anywhere near this; a bigger one is not ours.</summary>
    public const long MaxReadBytes = 32L * 1024 * 1024;

    const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes the file atomically. With <paramref name="keepBackup"/> the ".bak" already kept is
    /// left as it is (one is made only when there is none): for a backup that must outlive the
    /// writes that follow it.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool keepBackup = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + TempSuffix;
        try
        {
            using var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
            fs.Write(data);
            fs.Flush(flushToDisk: true);
        }
        catch
        {
            // A full disk leaves half a temp file: it is no use to anyone.
            TryDelete(tmp);
            throw;
        }
        // Only a real file is worth keeping: copying a named pipe would block, a device would never end.
        if (DataFile.KindOf(path, out _, out _) == DataFileKind.Regular && !(keepBackup && File.Exists(path + ".bak")))
        {
            // Copy, not move: the target stays in place until the rename below replaces it.
            // The copy reaches the disk before its rename, or a power cut could leave an empty backup.
            var bakTmp = path + ".bak" + TempSuffix;
            try
            {
                File.Copy(path, bakTmp, overwrite: true);
                using (var fs = new FileStream(bakTmp, FileMode.Open, FileAccess.Write, FileShare.None)) fs.Flush(flushToDisk: true);
                File.Move(bakTmp, path + ".bak", overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An old file that cannot be copied is no backup; the one already kept stays, and the new data still goes in.
                Debug.LogWarning("Cannot keep " + path + " as its backup: " + e.Message);
                TryDelete(bakTmp);
            }
        }
        try
        {
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        // The renames live in the folder: until it is on disk a finished save can still be lost.
        if (!string.IsNullOrEmpty(dir)) FlushDirectory(dir);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cleaned at the next start.
        }
    }

    /// <summary>
    /// Deletes the temporary files a killed write leaves behind ("Room00.json.tmp",
    /// "prefs.json.bak.tmp"); the file each one was meant to replace is still whole. Returns how
    /// many were removed. A folder that cannot be listed is left alone.
    /// </summary>
    public static int CleanTemps(string directory)
    {
        if (!Directory.Exists(directory)) return 0;
        int removed = 0;
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(directory, "*" + TempSuffix))
            {
                try
                {
                    File.Delete(tmp);
                    removed++;
                    Debug.Log("Removed an unfinished write: " + tmp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogWarning("Cannot remove " + tmp + ": " + e.Message);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot look for unfinished writes in " + directory + ": " + e.Message);
        }
        return removed;
    }

    /// <summary>
    /// Reads and parses a file, falling back to its ".bak". A file that exists but does not parse
    /// is moved aside as "name.corrupt-UTCTIME" and logged, so the player's data is never
    /// silently overwritten. A UTF-8 byte order mark is not part of the content and is skipped.
    /// Returns false when neither file gives a value.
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

    /// <summary>
    /// The file's bytes without a UTF-8 byte order mark, or null when it cannot be read (logged).
    /// A file too big to be one of ours is moved aside as damaged.
    /// </summary>
    public static byte[]? ReadBytes(string path)
    {
        var read = DataFile.Read(path, MaxReadBytes);
        switch (read.Status)
        {
            case DataFileStatus.Read:
                return WithoutBom(read.Bytes!);
            case DataFileStatus.TooBig:
            case DataFileStatus.NotAFile:
                // Out of the way, so the next save can put a real file under the usual name.
                Debug.LogError($"Unreadable file {path}: {read.Problem}");
                MoveAside(path);
                return null;
            default:
                Debug.LogError("Cannot read " + path + ": " + read.Problem);
                return null;
        }
    }

    public static byte[] WithoutBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;

    static bool TryParse<T>(string path, Func<byte[], T> parse, out T value)
    {
        value = default!;
        if (!File.Exists(path)) return false;
        var bytes = ReadBytes(path);
        if (bytes is null) return false;
        try
        {
            value = parse(bytes);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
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

    // .NET opens no handle on a folder, so the folder's fsync goes to libc directly.
    static void FlushDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            int fd = open(dir, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc there is nothing more to flush than the file itself.
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
