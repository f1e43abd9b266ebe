using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Which of the fourteen design numbers hold a design, which the dolls wear, and which template
/// a visit to the designer paints. A design is tied to its template (its shape and framing), so
/// the design that gives way is chosen before the painting starts.
/// </summary>
public static class DesignSlots
{
    /// <summary>Whether design <paramref name="n"/> exists: made (below the count), and its picture loaded or its file there.</summary>
    public static bool IsTaken(int n)
    {
        if (!DesignFraming.IsDesign(n) || n >= Math.Min(UserData.DressDrawCount, Const.MAX_ID_DRESS + 1)) return false;
        if (GamesManager.Instance?.DesignSprite(n) is not null) return true;
        return File.Exists(GamesManager.DesignPath(n));
    }

    /// <summary>
    /// The template this visit paints: the stored one while its number is free, else the first
    /// free number (nothing need give way then), else none: every slot is full and the child chooses.
    /// </summary>
    public static int? TemplateToPaint() => TemplateToPaint(UserData.IndexDrawDress);

    /// <summary>The same, as if <paramref name="stored"/> were the stored template.</summary>
    public static int? TemplateToPaint(int stored)
    {
        if (!DesignFraming.IsDesign(stored)) stored = Const.MIN_ID_DRESS_CUSTOM;
        if (!IsTaken(stored)) return stored;
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n <= Const.MAX_ID_DRESS; n++)
            if (!IsTaken(n)) return n;
        return null;
    }

    /// <summary>
    /// Which designs a doll wears, by number - 35: the open room's dolls as they are now, the
    /// other rooms' dolls as their files say. A file that cannot be read marks nothing.
    /// </summary>
    public static bool[] Worn()
    {
        var worn = new bool[Const.COUNT_DRESS_DRAW];
        var gm = GamesManager.Instance;
        int open = -1;
        if (gm is not null && gm.CurrentRoom.IsAlive())
        {
            open = gm.RoomIndex;
            foreach (var doll in gm.ListDolls)
                if (doll.IsAlive()) Mark(worn, doll.IdDress);
        }
        if (World.Current is not { } world) return worn;
        for (int room = 0; room < RoomContent.RoomCount; room++)
        {
            if (room == open) continue;
            var path = RoomFile.PathFor(world.DataPath, room);
            foreach (var record in ReadQuietly(path))
                if (record is { Type: Configs.ITEM_DATA_TYPE.DOLL }) Mark(worn, record.IdDress);
        }
        return worn;
    }

    static void Mark(bool[] worn, int idDress)
    {
        if (DesignFraming.IsDesign(idDress)) worn[idDress - Const.MIN_ID_DRESS_CUSTOM] = true;
    }

    // Only a look: a damaged room file is left for the room itself to deal with when it opens.
    static List<Room.ItemData?> ReadQuietly(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > AtomicFile.MaxReadBytes || (info.Attributes & FileAttributes.Directory) != 0) return new List<Room.ItemData?>();
            return RoomFile.Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
        {
            return new List<Room.ItemData?>();
        }
    }
}
