using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Starting the whole house again: every room back as it came, as a tidy puts one room back.
/// Each room's arrangement is kept first as its "before the tidy" copy, so the room's own
/// settings can still take it back; nothing the child made is thrown away. Designs, unlocked
/// things and settings stay.
/// </summary>
public static class HouseRestart
{
    /// <summary>
    /// Every room back as it came; the open room, if one is given, through the world manager's
    /// tidy so it is rebuilt at once. Returns how many rooms could not be put back (logged).
    /// </summary>
    public static int Run(GamesManager? openRoomManager)
    {
        var data = World.RequireCurrent().DataPath;
        int openIndex = openRoomManager is not null && openRoomManager.CurrentRoom.IsAlive() ? openRoomManager.RoomIndex : -1;
        int failed = 0;
        for (int r = 0; r < RoomContent.RoomCount; r++)
        {
            bool ok = r == openIndex ? openRoomManager!.TidyCurrentRoom() : RestartClosedRoom(data, r);
            if (!ok) failed++;
        }
        Debug.Log(failed == 0 ? "The whole house started again" : $"The whole house started again but for {failed} rooms");
        return failed;
    }

    /// <summary>A room not open now: its file (or backup) is kept as the copy before a tidy, then removed, so it next opens as it came.</summary>
    public static bool RestartClosedRoom(string dataDirectory, int roomIndex)
    {
        var path = RoomFile.PathFor(dataDirectory, roomIndex);
        var bak = path + ".bak";
        if (!File.Exists(path) && !File.Exists(bak)) return true;
        if (AtomicFile.TryRead(path, b => b, out var arrangement, out _)
            && !TidyUndo.KeepBeforeTidy(dataDirectory, roomIndex, arrangement))
        {
            Debug.LogError($"Room {roomIndex} not started again: its arrangement could not be kept");
            return false;
        }
        try
        {
            File.Delete(path);
            // Left behind, the backup would bring the old arrangement back at the next opening.
            File.Delete(bak);
            Debug.Log($"Room {roomIndex} started again; its arrangement before is kept for its undo");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Room {roomIndex} not started again: " + e.Message);
            return false;
        }
    }
}
