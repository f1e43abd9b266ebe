using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A UI transform laid out inside its parent's rectangle: anchors (0..1 of the parent), a pivot
/// (0..1 of its own size), an anchored position and a size delta, in canvas units (the
/// 720×1280 reference). Its local position is derived from those, so moving the parent's
/// rectangle moves the children with it.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    float _z;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }

    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }

    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }

    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Size in canvas units after anchoring.</summary>
    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            if (pr is null) return _sizeDelta;
            var ps = pr.Size;
            return (_anchorMax - _anchorMin) * ps + _sizeDelta;
        }
    }

    /// <summary>The rectangle in this transform's own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var pr = ParentRect;
            if (pr is null) return new Vector3(_anchoredPosition, _z);
            var p = AnchorReference(pr) + _anchoredPosition;
            return new Vector3(p.X, p.Y, _z);
        }
        set
        {
            var pr = ParentRect;
            _anchoredPosition = pr is null ? new Vector2(value.X, value.Y) : new Vector2(value.X, value.Y) - AnchorReference(pr);
            _z = value.Z;
            MarkDirty();
        }
    }

    // Where the pivot sits in the parent's space when the anchored position is zero.
    Vector2 AnchorReference(RectTransform pr)
    {
        var r = pr.Rect;
        var aMin = r.Min + r.Size * _anchorMin;
        var aMax = r.Min + r.Size * _anchorMax;
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Stretches to fill the parent, with optional insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        _pivot = new Vector2(0.5f, 0.5f);
        MarkDirty();
        return this;
    }

    /// <summary>Anchors a point of the parent (0..1), with this size and offset from that point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = offset;
        MarkDirty();
        return this;
    }

    /// <summary>Sets the size keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var pr = ParentRect;
        var anchorSpan = pr is null ? Vector2.Zero : (_anchorMax - _anchorMin) * pr.Size;
        SizeDelta = size - anchorSpan;
    }

    /// <summary>The four corners in world (screen) space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = World;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>Whether a world (screen) point falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(World, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(worldPoint, inv));
    }

    internal void CopyRectFrom(RectTransform s)
    {
        _anchorMin = s._anchorMin;
        _anchorMax = s._anchorMax;
        _pivot = s._pivot;
        _anchoredPosition = s._anchoredPosition;
        _sizeDelta = s._sizeDelta;
        _z = s._z;
    }
}
