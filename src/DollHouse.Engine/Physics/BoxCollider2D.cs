/*
 * Supplies the base collider with one four-corner part; setting Size only marks the shape stale,
 * and the corners are rebuilt when the shape is next needed.
 */
using System.Numerics;

namespace DollHouse.Engine;

/// <summary>A rectangle of Size centred on Offset, in the object's own space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }


    private protected override void BuildLocalShape()
    {
        // Abs keeps the corners counter-clockwise for a negative size: (-2, 1) gives h = (1, 0.5),
        // the same box as (2, 1).
        var h = Vector2.Abs(_size) * 0.5f;
        var o = Offset;
        SetLocalParts([[
            new Vector2(o.X - h.X, o.Y - h.Y),
            new Vector2(o.X + h.X, o.Y - h.Y),
            new Vector2(o.X + h.X, o.Y + h.Y),
            new Vector2(o.X - h.X, o.Y + h.Y),
        ]]);
    }
}
