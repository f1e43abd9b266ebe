using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Puts room files on disk one write at a time, from the game thread or a worker, and never lets
/// an older arrangement land over a newer one: every write is numbered when its arrangement is
/// taken, and a write whose number is below the last one written to that file is dropped.
/// </summary>
public static class RoomFileWriter
{
    static readonly object Gate = new();
    static readonly Dictionary<string, long> Written = new(StringComparer.Ordinal);
    static long _issued;

    /// <summary>The number of an arrangement taken now; later arrangements get higher numbers.</summary>
    public static long Issue() => Interlocked.Increment(ref _issued);

    /// <summary>
    /// Writes <paramref name="bytes"/> atomically unless a newer arrangement is already on disk;
    /// false when it was dropped for that. Waits for a write under way. Throws what the write throws.
    /// </summary>
    public static bool Write(string path, byte[] bytes, long number, bool keepBackup)
    {
        lock (Gate)
        {
            if (Written.TryGetValue(path, out var last) && last > number) return false;
            AtomicFile.WriteAllBytes(path, bytes, keepBackup);
            Written[path] = number;
            return true;
        }
    }
}
