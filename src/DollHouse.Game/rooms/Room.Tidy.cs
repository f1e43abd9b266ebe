using DollHouse.Engine;

namespace DollBase;

public sealed partial class Room
{
    /// <summary>
    /// Builds the room from its item templates alone, as on its first opening, whatever its save
    /// file says. The file's path is still the room's, so the next save replaces it.
    /// </summary>
    public void LoadAuthored(int index)
    {
        _roomIndex = index;
        saveFileItemCreated = RoomFile.PathFor(World.RequireCurrent().DataPath, _roomIndex);
        _listData = new List<ItemData?>();
        allDataInJson = new AllData();
        ReloadMap(index);
    }

    /// <summary>True when the room's file holds exactly what the last save wrote.</summary>
    public bool IsLastSaveOnDisk()
    {
        if (string.IsNullOrEmpty(saveFileItemCreated)) return false;
        var read = DataFile.Read(saveFileItemCreated, AtomicFile.MaxReadBytes);
        if (read.Ok) return read.Bytes.AsSpan().SequenceEqual(RoomFile.Serialize(allDataInJson));
        if (read.Status != DataFileStatus.Missing) Debug.LogError("Cannot read back " + saveFileItemCreated + ": " + read.Problem);
        return false;
    }
}
