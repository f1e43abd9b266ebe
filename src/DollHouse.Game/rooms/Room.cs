using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// One room of the doll house. Opening it reads its save file, creates one live item per item
/// template (template order is item id order), gives each its saved or authored state and,
/// 0.75 s later, re-attaches items to the items they rest on. It writes itself at save points.
/// </summary>
public sealed partial class Room : Component
{
    public const float RelinkDelay = 0.75f;

    public Transform _objects = null!;
    [NotCloned] int _roomIndex = 1;
    [NotCloned] public List<Item> ListItems = new();
    [NotCloned] List<ItemData?> _listData = new();
    [NotCloned] List<Item> _listItemHasParent = new();
    [NotCloned] public string saveFileItemCreated = "";
    [NotCloned] public AllData allDataInJson = new();

    // Item copies made ahead of this room's build, used by its next build only.
    [NotCloned] RoomCopies? _copies;

    public int RoomIndex => _roomIndex;

    /// <summary>The next build takes its items from these copies where they are made.</summary>
    public void UseCopies(RoomCopies? copies) => _copies = copies;

    protected override void OnCloned()
    {
        _roomIndex = 1;
        ListItems = new List<Item>();
        _listData = new List<ItemData?>();
        _listItemHasParent = new List<Item>();
        allDataInJson = new AllData();
    }

    public void SetDataRoom(int indexRoom) => _roomIndex = indexRoom;

    public void LoadRoomIndex(int index)
    {
        _roomIndex = index;
        LoadObjects(() => ReloadMap(index));
    }

    public void LoadObjects(Action? callback)
    {
        ReadFile();
        callback?.Invoke();
    }

    /// <summary>Reads the save file; records that cannot be trusted come back as null and those items take their authored state.</summary>
    public void ReadFile()
    {
        saveFileItemCreated = RoomFile.PathFor(World.RequireCurrent().DataPath, _roomIndex);
        _listData = RoomFile.Read(saveFileItemCreated);
        var kept = new List<ItemData>(_listData.Count);
        foreach (var r in _listData) kept.Add(r ?? new ItemData());
        allDataInJson = new AllData { AllStoredData = kept.ToArray() };
    }

    /// <summary>The item templates of a room, in their fixed order.</summary>
    public static List<SceneObject> LoadTemplates(int index) =>
        Resources.LoadAll<SceneObject>(RoomContent.FolderFor(index));

    public void ReloadMap(int index)
    {
        ListItems.Clear();
        _listItemHasParent.Clear();
        OnRebuildStarted();
        var templates = LoadTemplates(index);
        for (int i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            var templateItem = template.GetComponent<Item>();
            if (templateItem is null)
            {
                Debug.LogOnce("room-template-no-item:" + template.Name, $"Room {index} template {i} \"{template.Name}\" has no item; skipped");
                continue;
            }
            var copy = _copies?.TakeItem(i, template, _objects) ?? Instantiate(template, _objects, false);
            var item = copy.GetComponent<Item>()!;
            item.SetParent(_objects);
            var record = i < _listData.Count ? _listData[i] : null;
            if (record is not null)
            {
                copy.transform.Position = new Vector3(record.Position[0], record.Position[1], record.Position[2]);
                copy.transform.LocalScale = new Vector3(record.Scale[0], record.Scale[1], record.Scale[2]);
                var type = record.Type;
                bool sameKind = KindReaders.Compatible(templateItem.Type, type);
                if (!sameKind)
                {
                    // A damaged file or reordered content: trust the template's own kind.
                    Debug.LogWarning($"Room {index} record {i} says kind {type} but \"{template.Name}\" is {templateItem.Type}; using the template's kind");
                    type = templateItem.Type;
                }
                int parent = CheckedParent(record.IdParent, i, templates.Count, record.Name);
                item.SetData(false, i, record.Name, type, record.LayerId, record.Level, parent, record.IsDrag, false, false);
                if (parent != -1) _listItemHasParent.Add(item);
                // A record of another kind carries another kind's fields: the template's stand instead.
                if (sameKind) SetDataFromJson(item, record);
                else SetDataFromTemplate(item, templateItem);
            }
            else
            {
                int layer = templateItem._spriteRenderer?.SortingOrder ?? templateItem.IndexLayer;
                int parent = CheckedParent(templateItem.IdParent, i, templates.Count, template.Name);
                item.SetData(true, i, template.Name, templateItem.Type, layer, templateItem.Level, parent, templateItem.IsDrag, true, false);
                if (parent != -1) _listItemHasParent.Add(item);
                SetDataFromTemplate(item, templateItem);
            }
            ListItems.Add(item);
        }
        _copies = null;
        RepairStoredPlaces();
        OnRebuildFinished();
        Invoke(RelinkItems, RelinkDelay);
    }

    // Caught at creation, so a press in the first moments never looks up an item that is not there.
    static int CheckedParent(int parent, int id, int count, string name)
    {
        if (parent == -1 || (parent >= 0 && parent < count && parent != id)) return parent;
        Debug.LogWarning($"Item {id} \"{name}\" names parent {parent}, which is not an item of this room; it rests on nothing");
        return -1;
    }

    public void SetDataFromJson(Item item, ItemData itemData) => KindReaders.FromJson(item, itemData);

    public void SetDataFromTemplate(Item item, Item itemTemplate) => KindReaders.FromTemplate(item, itemTemplate);

    // Hooks for the kinds that need the whole room built first (dolls registering, hands resolving).
    partial void OnRebuildStarted();

    partial void OnRebuildFinished();

    partial void OnRelinked();

    void RelinkItems()
    {
        SetParentForItem();
        OnRelinked();
    }

    /// <summary>Re-attaches every item to the item it rests on; an unknown parent id is dropped with a log line.</summary>
    public void SetParentForItem()
    {
        foreach (var child in _listItemHasParent)
        {
            if (!child.IsAlive()) continue;
            int pid = child.IdParent;
            if (child.IsDollHolding || child is ItemHoldable { IsHolding: true })
            {
                // In a doll's hand it rests on nothing; moving it onto the table would empty the hand.
                Debug.LogWarning($"Item {child.Id} \"{child.name}\" is held by a doll and names parent {pid}; it stays in the hand");
                child.IdParent = -1;
                continue;
            }
            if (pid < 0 || pid >= ListItems.Count || pid == child.Id || !ListItems[pid].IsAlive())
            {
                Debug.LogWarning($"Item {child.Id} \"{child.name}\" names parent {pid}, which is not an item of this room; it rests on nothing");
                child.IdParent = -1;
                continue;
            }
            var parent = ListItems[pid];
            if (IsAncestor(child, parent))
            {
                Debug.LogWarning($"Item {child.Id} and item {pid} name each other as parents; {child.Id} rests on nothing");
                child.IdParent = -1;
                continue;
            }
            child.SetParent(parent.transform);
            if (!parent.ListChild.Contains(child)) parent.ListChild.Add(child);
            parent.SetLayerListChild(parent);
        }
        if (ListItems.Count >= 32 && ListItems[31].IsAlive() && ListItems[31].CompareTag("Table"))
            ListItems[31].SetLayerListChild(ListItems[31]);
    }

    static bool IsAncestor(Item candidate, Item of)
    {
        for (var t = of.transform; t is not null; t = t.Parent)
            if (t == candidate.transform) return true;
        return false;
    }

    /// <summary>Whether the last <see cref="SaveAllData"/> failed to write the file (the previous file is kept).</summary>
    public bool LastSaveFailed => _lastSaveFailed;

    [NotCloned] bool _lastSaveFailed;

    /// <summary>
    /// Writes one record per item position (a default record where an item is gone), so ids never
    /// shift. An item whose placement has become unusable (not finite, or absurd) keeps the record
    /// it had in the last file. Never throws: a failure is logged, reported to the world manager for
    /// the HUD, and the game goes on with the last good file on disk.
    /// </summary>
    public void SaveAllData()
    {
        LetGoBeforeSaving();
        var data = CollectRecords();
        allDataInJson = data;
        var path = SavePath();
        bool failed = false;
        try
        {
            var bytes = RoomFile.Serialize(data);
            RoomFileWriter.Write(path, bytes, RoomFileWriter.Issue(), keepBackup: false);
            LastWritten = bytes;
            Debug.LogVerbose(path);
            Debug.Log("Room " + _roomIndex + " saved");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failed = true;
            Debug.LogError("Cannot save the room to " + path + ": " + e.Message);
        }
        ReportSave(failed);
        // The preference store is flushed at every room save, so flags and rooms stay in step.
        PlayerPrefs.Save();
    }

    /// <summary>The bytes of the last arrangement this room handed to the disk, or null before its first save.</summary>
    [NotCloned] public byte[]? LastWritten;

    /// <summary>
    /// Writes that replace the file while keeping the backup already there (a tidied room keeps
    /// the arrangement before the tidy as its backup until the room is left).
    /// </summary>
    [NotCloned] public bool KeepsBackup;

    /// <summary>The file this room is written to.</summary>
    public string SavePath()
    {
        if (string.IsNullOrEmpty(saveFileItemCreated))
            saveFileItemCreated = RoomFile.PathFor(World.RequireCurrent().DataPath, _roomIndex);
        return saveFileItemCreated;
    }

    /// <summary>Whether the last write failed, for this room and the HUD's crossed-out floppy.</summary>
    public void ReportSave(bool failed)
    {
        _lastSaveFailed = failed;
        if (GamesManager.Instance is { } gm) gm.IsSaveFailed = failed;
    }

    /// <summary>
    /// The room as its file would record it now, one record per item position (a default record
    /// where an item is gone); an item that cannot be written keeps its last saved record.
    /// Touches nothing: what is held or falling is taken as it is; a rocking horse and its riders
    /// are written as it stands at rest, and it rocks on.
    /// </summary>
    public AllData CollectRecords()
    {
        var rocking = HoldHorsesUpright();
        try
        {
            return CollectRecordsAsAtRest();
        }
        finally
        {
            for (int i = 0; i < rocking.Count; i++) rocking[i].HoldUpright(false);
            rocking.Clear();
        }
    }

    [NotCloned] List<HourseController>? _rocking;

    // A rocking horse leans its riders with it; they are written as it stands at rest.
    List<HourseController> HoldHorsesUpright()
    {
        var list = _rocking ??= new List<HourseController>();
        list.Clear();
        for (int i = 0; i < ListItems.Count; i++)
        {
            var item = ListItems[i];
            if (!item.IsAlive() || item.GetComponent<HourseController>() is not { IsRiding: true } horse) continue;
            horse.HoldUpright(true);
            list.Add(horse);
        }
        return list;
    }

    AllData CollectRecordsAsAtRest()
    {
        var previous = allDataInJson.AllStoredData;
        var records = new List<ItemData>(ListItems.Count);
        for (int i = 0; i < ListItems.Count; i++)
        {
            var item = ListItems[i];
            var record = new ItemData();
            if (!item.IsAlive())
            {
                record.Id = i;
                records.Add(record);
                continue;
            }
            try
            {
                record.SetDataItem(item);
                KindReaders.Write(item, record);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Debug.LogError($"Item {i} \"{item.name}\" could not be saved ({e.GetType().Name}: {e.Message}); it keeps its last saved state");
                records.Add(LastGood(previous, i));
                continue;
            }
            if (!RoomFile.IsUsablePosition(record.Position) || !RoomFile.IsUsableScale(record.Scale))
            {
                Debug.LogWarning($"Item {i} \"{item.name}\" is at an unusable place or scale; it keeps its last saved state");
                record = LastGood(previous, i);
            }
            records.Add(record);
        }
        return new AllData { AllStoredData = records.ToArray() };
    }

    // The record item i had in the last file read or written, when it can still be used; else
    // one without placement, which reads back as the item's authored state.
    static ItemData LastGood(ItemData[] previous, int i)
    {
        if (i < previous.Length && RoomFile.IsUsablePosition(previous[i].Position) && RoomFile.IsUsableScale(previous[i].Scale))
            return previous[i];
        return new ItemData { Id = i };
    }
}
