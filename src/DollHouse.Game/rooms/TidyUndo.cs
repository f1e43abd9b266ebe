using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The way back from a room's last tidy, kept in the data folder so it outlives a restart:
/// "Room0N.before-tidy.json" holds the arrangement the tidy replaced (undo is offered), and once
/// undone, "Room0N.before-undo.json" holds the arrangement the undo replaced (redo is offered).
/// Each press swaps the room with the copy kept, so no press loses what the room held. Both are
/// room files in the room file's own form, written atomically like it.
///
/// A swap writes the other copy first, then the room file, then removes the copy it used. A stop
/// between those leaves both copies with one of them equal to the room file; that one is the
/// stale one and is removed when the room is next looked at.
/// </summary>
public static class TidyUndo
{
    public enum Offer
    {
        None,
        Undo,
        Redo,
    }

    public const string BeforeTidySuffix = ".before-tidy.json";
    public const string BeforeUndoSuffix = ".before-undo.json";

    /// <summary>"Room0N.before-tidy.json" beside the room file.</summary>
    public static string BeforeTidyPath(string dataDirectory, int roomIndex) => Beside(dataDirectory, roomIndex, BeforeTidySuffix);

    /// <summary>"Room0N.before-undo.json" beside the room file.</summary>
    public static string BeforeUndoPath(string dataDirectory, int roomIndex) => Beside(dataDirectory, roomIndex, BeforeUndoSuffix);

    static string Beside(string dataDirectory, int roomIndex, string suffix)
    {
        var room = RoomFile.PathFor(dataDirectory, roomIndex);
        return room[..^".json".Length] + suffix;
    }

    /// <summary>What the room's settings offer now; a swap a stop cut short is tidied up first.</summary>
    public static Offer OfferFor(string dataDirectory, int roomIndex)
    {
        var tidy = BeforeTidyPath(dataDirectory, roomIndex);
        var undo = BeforeUndoPath(dataDirectory, roomIndex);
        bool hasTidy = File.Exists(tidy), hasUndo = File.Exists(undo);
        if (hasTidy && hasUndo)
        {
            var room = AtomicFile.ReadBytes(RoomFile.PathFor(dataDirectory, roomIndex));
            if (room is not null && SameAs(undo, room))
            {
                Remove(undo);
                hasUndo = false;
            }
            else if (room is not null && SameAs(tidy, room))
            {
                Remove(tidy);
                hasTidy = false;
            }
        }
        // The undo copy wins when both are left: it is the older promise.
        if (hasTidy) return Offer.Undo;
        return hasUndo ? Offer.Redo : Offer.None;
    }

    /// <summary>
    /// Keeps the arrangement a tidy is about to replace (the room file's bytes as just written);
    /// a redo copy from before is stale now and goes. False, logged, when it cannot be written.
    /// </summary>
    public static bool KeepBeforeTidy(string dataDirectory, int roomIndex, byte[] arrangement)
    {
        var path = BeforeTidyPath(dataDirectory, roomIndex);
        try
        {
            Remove(BeforeUndoPath(dataDirectory, roomIndex));
            AtomicFile.WriteAllBytes(path, arrangement);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Cannot keep the arrangement before the tidy in " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The kept copy <paramref name="offer"/> points at, read and checked; null, logged, when it
    /// is missing or damaged (a damaged one is moved aside, so it is not offered again).
    /// </summary>
    public static byte[]? ReadKept(string dataDirectory, int roomIndex, Offer offer)
    {
        if (offer == Offer.None) return null;
        var path = KeptPath(dataDirectory, roomIndex, offer);
        if (!File.Exists(path)) return null;
        var bytes = AtomicFile.ReadBytes(path);
        if (bytes is null) return null;
        try
        {
            RoomFile.Parse(bytes);
            return bytes;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError("Unreadable file " + path + ": " + e.Message);
            AtomicFile.MoveAside(path);
            return null;
        }
    }

    /// <summary>
    /// Puts <paramref name="kept"/> (the copy <paramref name="offer"/> points at) in the room file
    /// and keeps <paramref name="current"/>, the room file's bytes now, as the copy that takes
    /// this swap back. False, logged, when a write fails; the room file is then as it was.
    /// </summary>
    public static bool Swap(string dataDirectory, int roomIndex, Offer offer, byte[] kept, byte[] current)
    {
        var used = KeptPath(dataDirectory, roomIndex, offer);
        var other = KeptPath(dataDirectory, roomIndex, offer == Offer.Undo ? Offer.Redo : Offer.Undo);
        var room = RoomFile.PathFor(dataDirectory, roomIndex);
        try
        {
            AtomicFile.WriteAllBytes(other, current);
            // Numbered like every room write, so an autosave taken before the swap never lands over it.
            RoomFileWriter.Write(room, kept, RoomFileWriter.Issue(), keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Both copies may be left; the one equal to the unchanged room file goes at the next look.
            Debug.LogError($"Room {roomIndex}: cannot swap in {used}: {e.Message}");
            return false;
        }
        Remove(used);
        return true;
    }

    static string KeptPath(string dataDirectory, int roomIndex, Offer offer) =>
        offer == Offer.Redo ? BeforeUndoPath(dataDirectory, roomIndex) : BeforeTidyPath(dataDirectory, roomIndex);

    static bool SameAs(string path, byte[] bytes)
    {
        var other = AtomicFile.ReadBytes(path);
        return other is not null && other.AsSpan().SequenceEqual(bytes);
    }

    static void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left, it is told apart from the live copy by its content at the next look.
            Debug.LogWarning("Cannot remove " + path + ": " + e.Message);
        }
    }
}
