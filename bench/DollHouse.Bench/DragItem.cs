using System.Numerics;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>Follows the pointer while held, keeping the grab offset, as the room's items do.</summary>
public sealed class DragItem : Component
{
    Vector2 _grabOffset;

    public int Drags { get; private set; }

    public override void PointerDown()
    {
        var p = transform.Position;
        _grabOffset = new Vector2(p.X, p.Y) - PointerDispatcher.PointerWorld;
    }

    public override void PointerDrag()
    {
        var target = PointerDispatcher.PointerWorld + _grabOffset;
        transform.Position = new Vector3(target, transform.Position.Z);
        Drags++;
    }

    public override void PointerUp()
    {
    }
}
