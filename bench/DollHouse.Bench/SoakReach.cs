using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// After every action, every thing a child can take (each draggable item and doll of the open
/// room, shown and at rest) has a point where a press reaches it. One fault per thing each time
/// it goes out of reach; it counts again only after it was reachable in between.
/// </summary>
public sealed class SoakReach
{
    public const string Kind = "out of reach";

    readonly SoakChecks _checks;
    readonly HashSet<Item> _hidden = new();
    Room? _of;

    public SoakReach(SoakChecks checks) => _checks = checks;

    /// <summary>Things checked in all, for the report.</summary>
    public long Checked { get; private set; }

    static bool IsUnder(Transform t, SceneObject held)
    {
        for (var up = t; up is not null; up = up.Parent)
            if (up.gameObject == held) return true;
        return false;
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
        var pointer = World.Current?.Pointer;
        if (pointer is null) return;
        var held = PointerDispatcher.Captured;
        foreach (var item in room.ListItems)
        {
            if (!item.IsAlive() || !item.IsDrag || !item.gameObject.ActiveInHierarchy) continue;
            // on the move: held, falling, or not yet judged after its let-go
            if (held is not null && IsUnder(item.transform, held)) continue;
            if (item.IsSettling || item._rig is { IsKinematic: false }) continue;
            if (item.DrawnWith is not { IsRegistered: true } drawn) continue;
            Checked++;
            if (pointer.TryFindPickPoint(item.gameObject, drawn.Bounds, Item.ReachStep, out _))
            {
                _hidden.Remove(item);
                continue;
            }
            if (!_hidden.Add(item)) continue;
            var p = item.transform.Position;
            _checks.Add(Kind, room.RoomIndex, item.name, $"at ({p.X:0.00}, {p.Y:0.00}), layer {item.IndexLayer}: no point of it takes a press");
        }
    }
}
