using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Writes the open room by itself shortly after play comes to rest, so a hard stop loses a
/// second or two at most. Any press, release, drag or fall in the room may have changed it.
/// Each time nothing is held and nothing falls any more, the arrangement is taken as it stands;
/// after a second of calm it is taken again and written. Changes that follow one another
/// postpone the write, but not for ever: once the oldest change not yet written came to rest
/// 1.5 s ago, the latest arrangement taken at rest is written, even while a new drag goes on:
/// never one taken in the middle of a drag or a fall. An arrangement equal to the last one
/// written is not written again. The file goes to disk on a worker, through the same atomic
/// write as every save, newest arrangement winning; nothing is taken while the room is being
/// built, hidden behind another page, or while a tidy's hold fills.
/// </summary>
public sealed class RoomAutosave : Component
{
    /// <summary>How long play must rest after the last change before the room is written.</summary>
    public const float CalmSeconds = 1f;

    /// <summary>The longest a change that came to rest waits while later changes postpone the write.</summary>
    public const float LatestSeconds = 1.5f;

    [NotCloned] Room? _room;
    [NotCloned] bool _changed;
    [NotCloned] bool _wasBusy;
    [NotCloned] float _restSince;

    // The arrangement taken when play last came to rest, and when the oldest change it holds that is not on disk came to rest.
    [NotCloned] Room.AllData? _atRest;
    [NotCloned] float _pendingSince;

    [NotCloned] Task<bool>? _writing;
    [NotCloned] Room? _writingRoom;
    [NotCloned] string _writingPath = "";
    [NotCloned] byte[]? _queuedBytes;
    [NotCloned] string _queuedPath = "";
    [NotCloned] long _queuedNumber;
    [NotCloned] bool _queuedKeepBackup;
    [NotCloned] Room? _queuedRoom;
    [NotCloned] bool _failureLogged;

    /// <summary>When false the file is written on the game thread, within the frame that decides it.</summary>
    public static bool WriteOnWorker = true;

    /// <summary>How many arrangements this autosave has handed to the disk.</summary>
    public int Writes { get; private set; }

    // Late, so this frame's releases, landings and tweens are all in: a let-go that lands in its own
    // frame is at rest at once, even when the next press comes in the next frame.
    protected override void LateUpdate()
    {
        FinishWrite();
        var gm = GamesManager.Instance;
        var room = gm?.CurrentRoom;
        if (gm is null || !room.IsAlive() || !room!.gameObject.ActiveInHierarchy || gm.IsLoading)
        {
            // Being built, hidden behind dress-up or the designer, or gone: the save points cover
            // those, and an arrangement taken of another room is no use to this one.
            Forget();
            return;
        }
        if (!ReferenceEquals(room, _room))
        {
            Forget();
            _room = room;
        }
        // Real time: a room that came to rest just before the window went away is still written while the game is held.
        float now = (float)Time.RealTime;
        // A release changes the room but leaves it at rest: a press may follow in the very next frame.
        if (Input.GetMouseButtonUp(0)) _changed = _wasBusy = true;
        if (IsBusy(gm, room))
        {
            _changed = true;
            _wasBusy = true;
            // Play goes on, but what came to rest before it must not wait for the calm.
            if (_atRest is not null && now - _pendingSince >= LatestSeconds && !HoldButton.IsAnyHolding)
            {
                Save(room, _atRest);
                _atRest = null;
            }
            return;
        }
        if (_wasBusy)
        {
            _wasBusy = false;
            _restSince = now;
            if (_changed)
            {
                if (_atRest is null) _pendingSince = now;
                room.KeepInsideBeforeSaving();
                _atRest = room.CollectRecords();
            }
        }
        if (!_changed) return;
        if (now - _restSince >= CalmSeconds || (_atRest is not null && now - _pendingSince >= LatestSeconds))
        {
            // Taken again: what rested then may still have been finishing (a hand rising to a cup).
            room.KeepInsideBeforeSaving();
            Save(room, room.CollectRecords());
            _atRest = null;
            _changed = false;
        }
    }

    static bool IsBusy(GamesManager gm, Room room)
    {
        if (Input.GetMouseButton(0) || gm.IsDragItem || gm.IsDragIcon) return true;
        var items = room.ListItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i].IsAlive() && items[i]._rig is { IsKinematic: false }) return true;
        return false;
    }

    void Forget()
    {
        _room = null;
        _changed = false;
        _wasBusy = false;
        _atRest = null;
    }

    void Save(Room room, Room.AllData data)
    {
        var bytes = RoomFile.Serialize(data);
        if (room.LastWritten is { } last && last.AsSpan().SequenceEqual(bytes)) return;
        room.allDataInJson = data;
        room.LastWritten = bytes;
        _queuedBytes = bytes;
        _queuedPath = room.SavePath();
        _queuedNumber = RoomFileWriter.Issue();
        _queuedKeepBackup = room.KeepsBackup;
        _queuedRoom = room;
        Writes++;
        StartWrite();
    }

    // One write at a time from here; a newer arrangement waits for the one under way and replaces any older one waiting.
    void StartWrite()
    {
        if (_writing is not null || _queuedBytes is not { } bytes) return;
        var path = _queuedPath;
        long number = _queuedNumber;
        bool keep = _queuedKeepBackup;
        _writingRoom = _queuedRoom;
        _writingPath = path;
        _queuedBytes = null;
        _queuedRoom = null;
        if (WriteOnWorker)
        {
            _writing = Task.Run(() => RoomFileWriter.Write(path, bytes, number, keep));
            return;
        }
        var done = new TaskCompletionSource<bool>();
        try
        {
            done.SetResult(RoomFileWriter.Write(path, bytes, number, keep));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            done.SetException(e);
        }
        _writing = done.Task;
        FinishWrite();
    }

    void FinishWrite()
    {
        if (_writing is not { IsCompleted: true } task) return;
        _writing = null;
        var room = _writingRoom;
        _writingRoom = null;
        if (task.IsFaulted)
        {
            var e = task.Exception!.GetBaseException();
            // A full or read-only disk fails at every change: once in the log until a write succeeds.
            if (!_failureLogged) Debug.LogError("Cannot save the room to " + _writingPath + ": " + e.Message);
            _failureLogged = true;
            if (room.IsAlive())
            {
                room!.ReportSave(true);
                // Written again at the next rest, even if nothing else changes.
                room.LastWritten = null;
            }
        }
        else if (task.Result)
        {
            if (_failureLogged) Debug.Log("Room saved again: " + _writingPath);
            _failureLogged = false;
            Debug.LogVerbose("Room saved by itself: " + _writingPath);
            if (room.IsAlive()) room!.ReportSave(false);
        }
        StartWrite();
    }

    /// <summary>Waits for the write under way and any waiting behind it (tests, and the bench before it reads the file).</summary>
    public void Flush()
    {
        while (_writing is not null)
        {
            try
            {
                _writing.Wait();
            }
            catch (AggregateException)
            {
                // Reported by FinishWrite.
            }
            FinishWrite();
        }
    }
}
