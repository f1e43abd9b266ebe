using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The floors of a room, lowest first, read from its "Ground" boxes. A storey is the space from
/// one floor up to the next; whatever falls in a storey lands on that storey's floor.
/// </summary>
public sealed class Storeys
{
    readonly List<(float Bottom, float Top)> _floors = new();

    public int Count => _floors.Count;

    public float Bottom(int storey) => _floors[storey].Bottom;

    public float Top(int storey) => _floors[storey].Top;

    /// <summary>Reads the floors under a room's node; a room without any keeps the room's bottom edge as its floor.</summary>
    public void Read(Transform room)
    {
        _floors.Clear();
        for (int i = 0; i < room.ChildCount; i++)
        {
            var child = room.GetChild(i);
            if (!child.gameObject.CompareTag("Ground")) continue;
            var box = child.GetComponent<Collider2D>();
            if (box is null) continue;
            var b = box.Bounds;
            _floors.Add((b.YMin, b.YMax));
        }
        if (_floors.Count == 0) _floors.Add((Item.MinY - 1f, Item.MinY));
        _floors.Sort(static (a, b) => a.Top.CompareTo(b.Top));
    }

    /// <summary>The storey a thing whose lowest point is at <paramref name="footY"/> stands or hangs in.</summary>
    public int StoreyOf(float footY)
    {
        int storey = 0;
        for (int i = 1; i < _floors.Count; i++)
            if (footY >= _floors[i].Bottom) storey = i;
        return storey;
    }

    /// <summary>Whether a lowest point at <paramref name="footY"/> has sunk under the lowest floor.</summary>
    public bool IsBelowLowest(float footY) => footY < _floors[0].Bottom;
}
