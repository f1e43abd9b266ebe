using System.Numerics;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// What the soak counts: exceptions in the host's log, items outside their room, items that
/// come to rest below the floor of the storey they were let go in, and saved positions that a
/// reloaded room does not show. Each fault remembers the action that led to it; the first few
/// of each kind are kept for the report.
/// </summary>
public sealed class SoakChecks
{
    public const string ExceptionKind = "exception";
    public const string OutsideKind = "outside the room";
    public const string OpenedOutsideKind = "outside when the room opened";
    public const string BelowFloorKind = "below its floor";
    public const string MismatchKind = "moved by the reload";
    public const string HandsKind = "hands and record disagree";
    public const string PoseKind = "pose and seat disagree";
    public const string UnsupportedKind = "in the air";

    /// <summary>How many different items of each kind the report lists.</summary>
    public int ListedPerKind { get; set; } = 6;

    // The room's bounds: where a dragged item is kept and where every item belongs.
    const float MinX = -3f, MaxX = 3f, MinY = -5f, MaxY = 25f;

    // An item may rest a little into its floor's box; more than this below the box is through it.
    const float FloorSlack = 0.05f;

    // A let-go item is judged once this much game time has passed and it is no longer falling,
    // or at the latest after the longer wait (a thing falling through every floor never stops).
    const int SettleFrames = 90;
    const int MaxSettleFrames = 600;
    const float StillSpeed = 0.05f;

    // A reloaded item further than this from its saved position counts as moved: the file keeps
    // floats exactly, so anything more is a rule moving it.
    const float PositionSlack = 0.001f;

    // A resting thing's foot may be this far from a surface or over its floor's box and still stand there.
    const float SupportSlack = 0.1f;

    readonly SoakGame _game;
    readonly Dictionary<string, int> _counts = new();
    readonly Dictionary<string, HashSet<string>> _distinct = new();
    readonly List<SoakFault> _listed = new();
    readonly HashSet<Item> _outside = new();
    readonly HashSet<Item> _inAir = new();
    readonly Dictionary<Item, Drop> _drops = new();
    readonly Dictionary<Item, (long Action, string Text)> _lastLetGo = new();
    readonly List<Item> _due = new();
    readonly List<(string Name, Rect Box)> _floors = new();
    readonly HashSet<DollController> _handsOff = new();
    readonly HashSet<DollController> _poseOff = new();
    Room? _handsOf;
    Room? _floorsOf;
    Room? _outsideOf;

    public SoakChecks(SoakGame game)
    {
        _game = game;
        game.AfterFrame = WatchDrops;
    }

    /// <summary>The action under way, for the faults it causes.</summary>
    public long Action { get; set; }

    public string ActionText { get; set; } = "start";

    /// <summary>Error lines in the log (not exceptions): counted for the report, not a failure.</summary>
    public long Errors { get; private set; }

    public IReadOnlyList<SoakFault> Listed => _listed;

    public int Count(string kind) => _counts.GetValueOrDefault(kind);

    /// <summary>How many different items (room and name) a kind of fault struck.</summary>
    public int Distinct(string kind) => _distinct.TryGetValue(kind, out var set) ? set.Count : 0;

    public int Total => _counts.Values.Sum();

    public void Add(string kind, int room, string item, string detail)
    {
        _counts[kind] = Count(kind) + 1;
        if (!_distinct.TryGetValue(kind, out var seen)) _distinct[kind] = seen = new HashSet<string>();
        // An exception has no item: its text tells one from another.
        bool first = seen.Add(item == "-" ? detail : room + "/" + item);
        int listed = 0;
        foreach (var f in _listed)
            if (f.Kind == kind) listed++;
        // The same item again says little; the list shows different ones.
        if (first && listed < ListedPerKind) _listed.Add(new SoakFault(kind, Action, room, item, detail, ActionText));
    }

    static int RoomIndex => SoakGame.Room?.RoomIndex ?? -1;

    // ---- the log ----

    /// <summary>Counts the exceptions logged since the last call and empties the host's log.</summary>
    /// <summary>When set, the game's log lines naming it are printed as they come (for a trace).</summary>
    public string? TraceLines { get; set; }

    public void ScanLog()
    {
        var log = _game.Host.Log;
        foreach (var (level, text) in log)
        {
            if (TraceLines is { } name && (text.Contains(name, StringComparison.Ordinal) || text.Contains("lay wholly", StringComparison.Ordinal) || text.StartsWith("Room ", StringComparison.Ordinal))) Console.WriteLine("  log: " + text);
            if (level == LogLevel.Exception) Add(ExceptionKind, RoomIndex, "-", FirstLines(text));
            else if (level == LogLevel.Error) Errors++;
        }
        // Kept lines would grow with the run and hide whether the game's own memory stays flat.
        _game.Host.ClearLog();
    }

    /// <summary>An exception that escaped the frame itself rather than being logged.</summary>
    public void Thrown(Exception e) => Add(ExceptionKind, RoomIndex, "-", "thrown out of the frame: " + FirstLines(e.ToString()));

    static string FirstLines(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" | ", lines.Take(3));
    }

    // ---- items outside their room ----

    /// <summary>Every item of the open room inside x −3..3, y −5..25; an item is counted once each time it leaves.</summary>
    public void CheckOutside()
    {
        var room = SoakGame.Room;
        bool opened = Sync(room);
        if (room is null) return;
        foreach (var item in room.ListItems)
        {
            if (!item.IsAlive()) continue;
            var p = item.transform.Position;
            bool outside = p.X < MinX || p.X > MaxX || p.Y < MinY || p.Y > MaxY;
            if (!outside)
            {
                _outside.Remove(item);
                continue;
            }
            if (!_outside.Add(item)) continue;
            if (opened)
            {
                Add(OpenedOutsideKind, room.RoomIndex, item.name, $"at ({p.X:0.00}, {p.Y:0.00}), as its saved file had it");
                continue;
            }
            // Blame the action that last let go of it: it may have fallen for a while since.
            if (_lastLetGo.TryGetValue(item, out var cause))
                AddFor(cause, OutsideKind, room.RoomIndex, item.name, $"at ({p.X:0.00}, {p.Y:0.00}), {Action - cause.Action} actions after it was let go");
            else
                Add(OutsideKind, room.RoomIndex, item.name, $"at ({p.X:0.00}, {p.Y:0.00}), not let go since the room opened");
        }
    }

    /// <summary>A room opened afresh: its items are new objects with nothing known of them yet.</summary>
    bool Sync(Room? room)
    {
        if (ReferenceEquals(room, _outsideOf)) return false;
        _outside.Clear();
        _lastLetGo.Clear();
        _outsideOf = room;
        return room is not null;
    }

    // ---- items below the floor of the storey they were let go in ----

    readonly record struct Drop(string FloorName, Rect Floor, float LetGoY, long LetGoFrame, long Action, string ActionText, int Room);

    /// <summary>
    /// The pointer is about to let go of this item (and of what rests on it): remember the storey
    /// its shape's centre is in, to judge where it settles.
    /// </summary>
    public void LetGo(Item item)
    {
        var room = SoakGame.Room;
        if (room is null || !item.IsAlive()) return;
        // What rests on something goes where that goes: judged by the storey of the lowest thing
        // of the pile (for a tap on a cup on a shelf, the shelf's).
        float y = Shape(Bottom(item)).Center.Y;
        Watch(room, item, y);
        foreach (var child in item.ListChild)
            if (child.IsAlive()) Watch(room, child, y);
    }

    static Item Bottom(Item item)
    {
        var bottom = item;
        for (var t = item.transform.Parent; t is not null; t = t.Parent)
            if (t.GetComponent<Item>() is { } below && below is not DollController) bottom = below;
        return bottom;
    }

    void Watch(Room room, Item item, float y)
    {
        var floors = Floors(room);
        if (floors.Count == 0) return;
        var floor = floors[0];
        foreach (var f in floors)
            if (f.Box.YMin <= y) floor = f;
        _drops[item] = new Drop(floor.Name, floor.Box, y, _game.Frame, Action, ActionText, room.RoomIndex);
        Sync(room);
        _lastLetGo[item] = (Action, ActionText);
    }

    /// <summary>Judges every let-go item now, settled or not: the room is about to go.</summary>
    public void FlushDrops()
    {
        _due.Clear();
        _due.AddRange(_drops.Keys);
        foreach (var item in _due) Judge(item, _drops[item], true);
    }

    void WatchDrops()
    {
        if (_drops.Count == 0) return;
        _due.Clear();
        foreach (var (item, drop) in _drops)
            if (_game.Frame - drop.LetGoFrame >= SettleFrames || !item.IsAlive()) _due.Add(item);
        foreach (var item in _due) Judge(item, _drops[item], false);
    }

    void Judge(Item item, Drop drop, bool now)
    {
        // Eaten, carried again (the next let-go is watched afresh), in a doll's hand, or come to
        // rest on a container (which is judged where it was let go itself): nothing to judge.
        if (!item.IsAlive() || item.IsDollHolding || IsHeld(item) || Bottom(item) != item)
        {
            _drops.Remove(item);
            return;
        }
        var rig = item._rig;
        bool falling = rig is not null && rig.IsAlive() && !rig.IsKinematic && rig.Velocity.Length() > StillSpeed;
        if (falling && !now && _game.Frame - drop.LetGoFrame < MaxSettleFrames) return;
        _drops.Remove(item);
        float bottom = Shape(item).YMin;
        if (bottom >= drop.Floor.YMin - FloorSlack) return;
        AddFor((drop.Action, drop.ActionText), BelowFloorKind, drop.Room, item.name,
            $"let go at y {drop.LetGoY:0.00}, over {drop.FloorName} (box y {drop.Floor.YMin:0.00}..{drop.Floor.YMax:0.00}); "
            + $"{(falling ? "still falling" : "rests")} with its bottom at y {bottom:0.00}");
    }

    void AddFor((long Action, string Text) cause, string kind, int room, string item, string detail)
    {
        var saved = (Action, ActionText);
        (Action, ActionText) = cause;
        Add(kind, room, item, detail);
        (Action, ActionText) = saved;
    }

    // Held, or resting on something held (a cup on a shelf being carried): it is judged at the next let-go.
    static bool IsHeld(Item item)
    {
        if (PointerDispatcher.Captured is not { } held) return false;
        if (held.GetComponentInParent<Item>() == item) return true;
        for (var t = item.transform; t is not null; t = t.Parent)
            if (t.gameObject == held) return true;
        return false;
    }

    /// <summary>The room's floors (its shapes tagged "Ground"), lowest first.</summary>
    List<(string Name, Rect Box)> Floors(Room room)
    {
        if (ReferenceEquals(room, _floorsOf)) return _floors;
        _floors.Clear();
        _floorsOf = room;
        var t = room.transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).gameObject;
            if (o.CompareTag("Ground") && o.GetComponent<Collider2D>() is { } c) _floors.Add((o.Name, c.Bounds));
        }
        _floors.Sort((a, b) => a.Box.YMin.CompareTo(b.Box.YMin));
        return _floors;
    }

    /// <summary>The item's own touch shape; a doll's is its body's; a shape-less item is a point.</summary>
    public static Rect Shape(Item item)
    {
        var c = item.GetComponent<Collider2D>() ?? item.transform.Find("Model")?.gameObject.GetComponent<Collider2D>();
        if (c is not null) return c.Bounds;
        var p = item.transform.Position;
        return new Rect(p.X, p.Y, 0, 0);
    }

    // ---- nothing resting hangs in the air ----

    /// <summary>
    /// Every resting thing of the open room (not carried, not falling, not moving in a tween)
    /// stands on its floor, in a hand, on a wall hook, on what it is attached to, or on the
    /// surface of a piece under it; counted once each time it is found hanging. Dolls keep their
    /// own rules (seats, beds, the stage) and are not judged.
    /// </summary>
    public void CheckSupported()
    {
        var room = SoakGame.Room;
        if (room is null) return;
        var floors = Floors(room);
        if (floors.Count == 0) return;
        foreach (var item in room.ListItems)
        {
            if (!item.IsAlive() || !item.gameObject.ActiveInHierarchy || item is DollController) continue;
            if (Resting(item) && !Held(item) && !StandsSomewhere(item, floors, room))
            {
                if (!_inAir.Add(item)) continue;
                var p = item.transform.Position;
                string cause = _lastLetGo.TryGetValue(item, out var c) ? $"{Action - c.Action} actions after it was let go" : "not let go since the room opened";
                AddFor(_lastLetGo.TryGetValue(item, out var by) ? by : (Action, ActionText), UnsupportedKind, room.RoomIndex, item.name,
                    $"rests at ({p.X:0.00}, {p.Y:0.00}) with its foot at y {Shape(item).YMin:0.00}, parent {item.IdParent}; {cause}");
            }
            else _inAir.Remove(item);
        }
    }

    static bool Resting(Item item)
    {
        if (IsHeld(item)) return false;
        // Nor is a thing on a piece that is falling: it comes down with it.
        for (var t = item.transform; t is not null; t = t.Parent)
        {
            if (DOTween.IsTweening(t)) return false;
            if (t.GetComponent<Item>() is { _rig: { } rig } && rig.IsAlive() && !rig.IsKinematic) return false;
        }
        return true;
    }

    // In a hand, on a wall hook, or a set piece of its holder the player cannot move (the fire in its hearth).
    static bool Held(Item item) => item.IsDollHolding || item is ItemHoldable { IsHolding: true } || item.HangsOnWall || !item.IsDrag;

    static bool StandsSomewhere(Item item, List<(string Name, Rect Box)> floors, Room room)
    {
        var shape = Shape(item);
        float foot = shape.YMin, x = item.transform.Position.X;
        var floor = floors[0];
        foreach (var f in floors)
            if (f.Box.YMin <= foot) floor = f;
        if (foot <= floor.Box.YMax + SupportSlack) return true;
        // Attached to a piece with a seat (a snap point), it sits on that seat.
        if (item.IdParent >= 0 && item.IdParent < room.ListItems.Count && room.ListItems[item.IdParent] is { } parent
            && parent.IsAlive() && parent._center is not null) return true;
        foreach (var other in room.ListItems)
        {
            if (other == item || !other.IsAlive() || !other.gameObject.ActiveInHierarchy || other is DollController) continue;
            if (other.Level <= item.Level || other.GetComponent<Collider2D>() is not { } c) continue;
            var b = c.Bounds;
            if (x < b.XMin || x > b.XMax) continue;
            var lines = other.Surfaces;
            if (lines is null || lines.Length == 0)
            {
                bool container = other.gameObject.Layer == RoomContent.Layer2Index || other.gameObject.Layer == RoomContent.Layer3Index;
                if (container && foot >= b.YMin - SupportSlack && foot <= b.YMax + SupportSlack) return true;
                continue;
            }
            float y = other.transform.Position.Y;
            // A tipped seesaw's plank is higher at one end.
            if (other.GetComponent<SeesawController>() is { } seesaw)
                y += (x - other.transform.Position.X) * MathF.Sin(seesaw.Angle * MathF.PI / 180f);
            foreach (var l in lines)
                if (MathF.Abs(y + l - foot) <= SupportSlack) return true;
        }
        return false;
    }

    // ---- the reload ----

    /// <summary>Each item of the freshly opened room where its saved record put it.</summary>
    public int CompareWithFile(Room room, List<Room.ItemData?> records)
    {
        // A ridden horse rocks on after the reopening; its riders were written as it stands at
        // rest, so that is where they are compared.
        var rocking = new List<HourseController>();
        foreach (var item in room.ListItems)
            if (item.IsAlive() && item.GetComponent<HourseController>() is { IsRiding: true } horse)
            {
                horse.HoldUpright(true);
                rocking.Add(horse);
            }
        try
        {
            return CompareAsAtRest(room, records);
        }
        finally
        {
            foreach (var horse in rocking) horse.HoldUpright(false);
        }
    }

    int CompareAsAtRest(Room room, List<Room.ItemData?> records)
    {
        int compared = 0;
        for (int i = 0; i < records.Count && i < room.ListItems.Count; i++)
        {
            var record = records[i];
            var item = room.ListItems[i];
            if (record is null || record.Position.Length < 3 || !item.IsAlive()) continue;
            compared++;
            var saved = new Vector3(record.Position[0], record.Position[1], record.Position[2]);
            var shown = item.transform.Position;
            if (Vector2.Distance(new Vector2(saved.X, saved.Y), new Vector2(shown.X, shown.Y)) <= PositionSlack) continue;
            // Where it rests tells the developer whose rule moved it.
            string held = record.IsDollHolding || item.IsDollHolding ? $", saved {(record.IsDollHolding ? "in" : "out of")} a doll's hand, shown {(item.IsDollHolding ? "in" : "out of")} one" : "";
            string on = record.IdParent != -1 ? $", saved on item {record.IdParent}" : "";
            Add(MismatchKind, room.RoomIndex, item.name, $"saved at ({saved.X:0.00}, {saved.Y:0.00}), shown at ({shown.X:0.00}, {shown.Y:0.00}){held}{on}");
        }
        return compared;
    }

    // ---- hands and poses ----

    /// <summary>
    /// After an action, each doll of the open room: her hand flags and raised arms are what her
    /// hands hold, and each thing in a hand says it is held by her; seated she is posed seated,
    /// standing she is not. A doll is counted once each time she goes wrong.
    /// </summary>
    public void CheckHands()
    {
        var room = SoakGame.Room;
        if (!ReferenceEquals(room, _handsOf))
        {
            _handsOff.Clear();
            _poseOff.Clear();
            _handsOf = room;
        }
        var dolls = GamesManager.Instance?.ListDolls;
        if (room is null || dolls is null) return;
        foreach (var doll in dolls)
        {
            if (!doll.IsAlive() || doll.CheckDrag) continue;
            string? hands = HandsFault(doll) ?? HeldUnknown(room, doll);
            if (hands is null) _handsOff.Remove(doll);
            else if (_handsOff.Add(doll)) Add(HandsKind, room.RoomIndex, doll.name, hands);
            string? pose = PoseFault(doll);
            if (pose is null) _poseOff.Remove(doll);
            else if (_poseOff.Add(doll)) Add(PoseKind, room.RoomIndex, doll.name, pose);
        }
    }

    static string? HandsFault(DollController doll)
    {
        if (!doll.HandsAgree)
            return $"right {(doll.IsHoldedRightHand ? "busy" : "free")} holding {doll.ItemHoldingRight?.name ?? "nothing"} (accessory {doll.IdAccHand}), "
                + $"left {(doll.IsHoldedLeftHand ? "busy" : "free")} holding {doll.ItemHoldingLeft?.name ?? "nothing"}, arms {doll.TypeAnim}";
        foreach (var held in new[] { doll.ItemHoldingRight, doll.ItemHoldingLeft })
            if (held is ItemHoldable h && h.IsAlive() && (!h.IsHolding || h.IdDollHolder != doll.IdDoll))
                return $"{h.name} is in her hand but says held {h.IsHolding} by {h.IdDollHolder}";
        return null;
    }

    // The other way round: a thing that hangs in her hand or says she holds it, while her hands
    // hold something else (it would float at the hand, lowered or not, and reload elsewhere).
    static string? HeldUnknown(Room room, DollController doll)
    {
        foreach (var item in room.ListItems)
        {
            if (item is not ItemHoldable h || !h.IsAlive() || h.CheckDrag || !h.gameObject.ActiveInHierarchy) continue;
            if (h == doll.ItemHoldingRight || h == doll.ItemHoldingLeft) continue;
            bool hangs = IsUnder(h.transform, doll._rightHand) || IsUnder(h.transform, doll._leftHand);
            if (hangs || (h.IsHolding && h.IdDollHolder == doll.IdDoll))
                return $"{h.name} {(hangs ? "hangs in her hand" : "says she holds it")} (held {h.IsHolding}, in a hand {h.IsDollHolding}), but her hands hold "
                    + $"{doll.ItemHoldingRight?.name ?? "nothing"} / {doll.ItemHoldingLeft?.name ?? "nothing"}";
        }
        return null;
    }

    static bool IsUnder(Transform t, SceneObject? of)
    {
        if (of is null) return false;
        for (var up = t.Parent; up is not null; up = up.Parent)
            if (up.gameObject == of) return true;
        return false;
    }

    static string? PoseFault(DollController doll)
    {
        var model = doll._skeletonModel;
        if (model is null || !model.HasSkeleton || doll.IsSleep) return null;
        var pose = model.AnimationState.GetCurrent(0)?.Animation.Name ?? "";
        // Sit2 and the other standing-up poses end standing. Sit4 is seated with both hands up:
        // it is also how she stands up with both full, but only while carried (not judged here).
        bool seatedPose = pose is "Sit" or "Sit-R1" or "Sit-L1" or "Sit3" or "Sit4";
        bool standingPose = !seatedPose;
        if (doll.IsSit && standingPose) return $"seated on {doll.IdParent} but posed {pose}";
        if (!doll.IsSit && seatedPose) return $"standing (parent {doll.IdParent}) but posed {pose}";
        return null;
    }
}
