using System.Numerics;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// After every action, every thing a child can take (each draggable item and doll of the open
/// room, shown and at rest) has a point where a press reaches it: the pointer's own pick, tried
/// over the whole of what it draws, wherever the room view can scroll to (the HUD's rows only
/// hide a thing until a scroll moves it out from under them). A thing counts as one fault each
/// time it goes out of reach, and again only after it was reachable in between; the report also
/// gives the things struck in the run and the checks that found one out of reach.
/// </summary>
public sealed class SoakReach
{
    public const string Kind = "out of reach";

    readonly SoakChecks _checks;
    readonly HashSet<Item> _hidden = new();
    readonly HashSet<string> _struck = new();
    readonly List<string> _coverers = new();
    Room? _of;

    public SoakReach(SoakChecks checks) => _checks = checks;

    /// <summary>Things checked in all, for the report.</summary>
    public long Checked { get; private set; }

    /// <summary>Actions after which the room was not yet at rest, so nothing was checked.</summary>
    public long Waited { get; private set; }

    /// <summary>Checks that found a thing out of reach (a thing stuck over many actions counts each time).</summary>
    public long Missed { get; private set; }

    /// <summary>The highest drawing order of a thing checked at rest.</summary>
    public int HighestOrder { get; private set; } = int.MinValue;

    /// <summary>The thing drawn at <see cref="HighestOrder"/> when it was found.</summary>
    public string HighestWhat { get; private set; } = "";

    /// <summary>Different things (room and name) out of reach at some point of the run.</summary>
    public int Struck => _struck.Count;

    static bool IsUnder(Transform t, SceneObject held)
    {
        for (var up = t; up is not null; up = up.Parent)
            if (up.gameObject == held) return true;
        return false;
    }

    /// <summary>Where on the world the room view can show, at any scroll: the camera's width, its lowest to highest view.</summary>
    static Rect? Scrollable()
    {
        var world = World.Current;
        var cam = Camera.Main;
        var scroll = CameraController.Instance;
        if (world is null || cam is null || scroll is null || world.ScreenHeight <= 0) return null;
        float half = cam.OrthographicSize, wide = half * world.ScreenWidth / world.ScreenHeight;
        float x = cam.transform.Position.X;
        return Rect.FromMinMax(new Vector2(x - wide, scroll.RoomViewLowest - half), new Vector2(x + wide, scroll.RoomViewHighest + half));
    }

    static Rect? Clip(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 > x0 && y1 > y0 ? Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1)) : null;
    }

    public void Check()
    {
        var room = SoakGame.Room;
        if (!ReferenceEquals(room, _of))
        {
            _hidden.Clear();
            _of = room;
        }
        if (room is null || !SoakGame.RoomShown) return;
        // Something is still on the move: the room checks once all is at rest, and so does this.
        if (room.IsReachPending)
        {
            Waited++;
            return;
        }
        var pointer = World.Current?.Pointer;
        if (pointer is null || Scrollable() is not { } view) return;
        var held = PointerDispatcher.Captured;
        foreach (var item in room.ListItems)
        {
            if (!item.IsAlive() || !item.IsDrag || !item.gameObject.ActiveInHierarchy) continue;
            // on the move: held, falling, or not yet judged after its let-go
            if (held is not null && IsUnder(item.transform, held)) continue;
            if (item.IsSettling || item._rig is { IsKinematic: false }) continue;
            if (item.DrawnWith is not { IsRegistered: true } drawn) continue;
            Checked++;
            if (drawn.SortingOrder > HighestOrder)
            {
                HighestOrder = drawn.SortingOrder;
                HighestWhat = $"room {room.RoomIndex}, {item.name}";
            }
            if (Clip(drawn.Bounds, view) is { } area && pointer.TryFindPickPoint(item.gameObject, area, Item.ReachStep, out _))
            {
                _hidden.Remove(item);
                continue;
            }
            Missed++;
            _struck.Add(room.RoomIndex + "/" + item.name);
            if (!_hidden.Add(item)) continue;
            var p = item.transform.Position;
            _checks.Add(Kind, room.RoomIndex, item.name, $"at ({p.X:0.00}, {p.Y:0.00}), layer {drawn.SortingOrder}, parent {item.IdParent}"
                + $"{(item.IsDollHolding ? ", in a hand" : "")}: no point of it takes a press; covered by {Coverers(pointer, item, drawn)}");
        }
    }

    // What a press takes over the solid part of the thing, with drawing orders: the cause of a fault at a glance.
    string Coverers(PointerDispatcher pointer, Item item, Renderer drawn)
    {
        _coverers.Clear();
        var b = drawn.Bounds;
        var masks = pointer.HitMasks;
        for (int j = 0; j < 8; j++)
        {
            for (int i = 0; i < 8; i++)
            {
                var p = new Vector2(b.XMin + (i + 0.5f) * b.Width / 8, b.YMin + (j + 0.5f) * b.Height / 8);
                if (drawn.HitTest(p, masks) == HitAnswer.Clear) continue;
                var other = pointer.PickAt(p);
                if (other == item.gameObject)
                {
                    bool near = pointer.TryFindPickPoint(item.gameObject, new Rect(p.X - 0.1f, p.Y - 0.1f, 0.2f, 0.2f), Item.ReachStep, out _);
                    _coverers.Add($"itself at ({p.X:0.00}, {p.Y:0.00}), found near: {near}");
                    continue;
                }
                string text = other is null ? "nothing"
                    : other.GetComponent<Item>() is { } o ? $"{o.name} ({o.DrawnWith?.SortingOrder})" : other.Name;
                if (!_coverers.Contains(text)) _coverers.Add(text);
            }
        }
        return _coverers.Count == 0 ? "nothing solid of its own" : string.Join(", ", _coverers);
    }
}
