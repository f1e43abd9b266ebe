using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A collision shape of a scene object, in the object's own space (its transform's position,
/// rotation and scale apply). It moves with the nearest Rigidbody2D on its object or a parent;
/// without one it is static. A trigger pushes nothing and reports ContactEnter/ContactExit to
/// both objects of every pair it starts or stops touching.
/// </summary>
public abstract class Collider2D : Component
{
    bool _isTrigger;
    Vector2 _offset;
    Vector2 _minTouchSize;
    int _shapeEpoch = 1;

    // Shape in object space: convex counter-clockwise parts, or one circle.
    [NotCloned] Vector2[][]? _localParts;
    [NotCloned] bool _localCircle;
    [NotCloned] Vector2 _localCenter;
    [NotCloned] float _localRadius;
    [NotCloned] int _localEpoch;

    // The same shape in world space, recomputed when the transform chain or the shape changes.
    [NotCloned] Vector2[][]? _worldParts;
    [NotCloned] Vector2 _worldCenter;
    [NotCloned] float _worldRadius;
    [NotCloned] Vector2 _min;
    [NotCloned] Vector2 _max;
    [NotCloned] bool _worldValid;
    [NotCloned] int _worldVersion;
    [NotCloned] int _worldEpoch;
    [NotCloned] int _worldStamp;

    /// <summary>Run-time physics state; null until the collider first takes part in a live world.</summary>
    [NotCloned] internal ColliderRuntime? Runtime;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }


    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public Rect Bounds
    {
        get
        {
            EnsureWorld();
            return Rect.FromMinMax(_min, _max);
        }
    }


    /// <summary>
    /// The width and height, in world units, of the square about the shape's middle where a press
    /// takes this shape's object even past its picture and its shape (see PointerDispatcher for
    /// what it may take a press from): so a small thing is pressed over at least that much. Only
    /// the pointer sees it; contacts and probes keep the shape itself. Zero: none.
    /// </summary>
    public Vector2 MinTouchSize
    {
        get => _minTouchSize;
        set => _minTouchSize = new Vector2(float.IsFinite(value.X) ? MathF.Max(0, value.X) : 0, float.IsFinite(value.Y) ? MathF.Max(0, value.Y) : 0);
    }

    /// <summary>True when the shape's box is narrower or lower than its touch square: a small thing.</summary>
    public bool IsTouchGrown
    {
        get
        {
            var b = Bounds;
            return _minTouchSize.X > b.Width || _minTouchSize.Y > b.Height;
        }
    }

    /// <summary>The touch square: MinTouchSize about the middle of the shape's box.</summary>
    public Rect TouchBounds
    {
        get
        {
            EnsureWorld();
            var c = (_min + _max) * 0.5f;
            var half = _minTouchSize * 0.5f;
            return Rect.FromMinMax(c - half, c + half);
        }
    }

    /// <summary>The body this shape moves with: the nearest enabled Rigidbody2D on this object or a parent.</summary>
    public Rigidbody2D? attachedRigidbody => FindAttachedRigidbody();

    /// <summary>True when the world point lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        EnsureWorld();
        if (point.X < _min.X || point.X > _max.X || point.Y < _min.Y || point.Y > _max.Y) return false;
        return ContainsPoint(point);
    }

    protected override void OnEnable() => gameObject.LiveWorld?.Physics.Register(this);

    protected override void OnDisable() => Runtime?.World.Unregister(this);

    /// <summary>Call when a shape parameter changed.</summary>
    private protected void ShapeChanged() => _shapeEpoch++;

    /// <summary>Builds the object-space shape with SetLocalParts or SetLocalCircle.</summary>
    private protected abstract void BuildLocalShape();

    private protected void SetLocalParts(Vector2[][] parts)
    {
        _localCircle = false;
        _localParts = parts;
        _worldParts = new Vector2[parts.Length][];
        for (int i = 0; i < parts.Length; i++) _worldParts[i] = new Vector2[parts[i].Length];
    }

    private protected void SetLocalCircle(Vector2 center, float radius)
    {
        _localCircle = true;
        _localCenter = center;
        _localRadius = radius;
        _localParts = null;
        _worldParts = null;
    }

    internal Rigidbody2D? FindAttachedRigidbody()
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var list = t.gameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.Enabled && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    internal int ShapeEpoch => _shapeEpoch;

    /// <summary>Bumps whenever the world shape was recomputed, so trackers can tell it may have moved.</summary>
    internal int WorldStamp
    {
        get
        {
            EnsureWorld();
            return _worldStamp;
        }
    }

    internal Vector2 WorldMin => _min;

    internal Vector2 WorldMax => _max;

    internal bool HasShape
    {
        get
        {
            EnsureLocal();
            return _localCircle ? _localRadius > 0 : _localParts is { Length: > 0 };
        }
    }

    internal bool LocalIsCircle
    {
        get
        {
            EnsureLocal();
            return _localCircle;
        }
    }

    internal Vector2[][]? LocalParts
    {
        get
        {
            EnsureLocal();
            return _localParts;
        }
    }

    internal Vector2 LocalCenter => _localCenter;

    internal float LocalRadius => _localRadius;

    void EnsureLocal()
    {
        if (_localEpoch == _shapeEpoch) return;
        BuildLocalShape();
        _localEpoch = _shapeEpoch;
    }

    internal void EnsureWorld()
    {
        EnsureLocal();
        var t = transform;
        int version = t.Version;
        if (_worldValid && _worldVersion == version && _worldEpoch == _shapeEpoch) return;
        var m = t.World;
        if (_localCircle)
        {
            _worldCenter = Vector2.Transform(_localCenter, m);
            _worldRadius = _localRadius * MaxScale(m);
            var r = new Vector2(_worldRadius);
            _min = _worldCenter - r;
            _max = _worldCenter + r;
        }
        else
        {
            bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var parts = _localParts!;
            for (int p = 0; p < parts.Length; p++)
            {
                var src = parts[p];
                var dst = _worldParts![p];
                int n = src.Length;
                for (int i = 0; i < n; i++)
                {
                    // a mirroring transform flips the winding; keep world parts counter-clockwise
                    var w = Vector2.Transform(src[mirrored ? n - 1 - i : i], m);
                    dst[i] = w;
                    min = Vector2.Min(min, w);
                    max = Vector2.Max(max, w);
                }
            }
            if (parts.Length == 0)
            {
                min = max = new Vector2(m.M31, m.M32);
            }
            _min = min;
            _max = max;
        }
        _worldValid = true;
        _worldVersion = version;
        _worldEpoch = _shapeEpoch;
        _worldStamp++;
    }

    /// <summary>Largest axis scale of a matrix; circles stay round under uneven scale.</summary>
    internal static float MaxScale(Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }

    internal bool AabbOverlaps(Vector2 min, Vector2 max, float margin) =>
        _min.X <= max.X + margin && _max.X >= min.X - margin && _min.Y <= max.Y + margin && _max.Y >= min.Y - margin;

    /// <summary>Exact test on the world shape; call EnsureWorld first.</summary>
    internal bool ContainsPoint(Vector2 p)
    {
        if (_localCircle) return _worldRadius > 0 && ShapeMath.PointInCircle(_worldCenter, _worldRadius, p);
        var parts = _worldParts!;
        for (int i = 0; i < parts.Length; i++)
            if (ShapeMath.PointInConvex(parts[i], p)) return true;
        return false;
    }

    /// <summary>Exact test against a convex world polygon; call EnsureWorld first.</summary>
    internal bool OverlapsConvex(Vector2[] poly, float margin)
    {
        if (_localCircle) return _worldRadius > 0 && ShapeMath.CircleConvex(_worldCenter, _worldRadius, poly, margin);
        var parts = _worldParts!;
        for (int i = 0; i < parts.Length; i++)
            if (ShapeMath.ConvexConvex(parts[i], poly, margin)) return true;
        return false;
    }

    /// <summary>Exact test between two world shapes; call EnsureWorld on both first.</summary>
    internal bool OverlapsShape(Collider2D other, float margin)
    {
        if (!AabbOverlaps(other._min, other._max, margin)) return false;
        if (other._localCircle)
        {
            if (other._worldRadius <= 0) return false;
            if (_localCircle) return _worldRadius > 0 && ShapeMath.CircleCircle(_worldCenter, _worldRadius, other._worldCenter, other._worldRadius, margin);
            var parts = _worldParts!;
            for (int i = 0; i < parts.Length; i++)
                if (ShapeMath.CircleConvex(other._worldCenter, other._worldRadius, parts[i], margin)) return true;
            return false;
        }
        var others = other._worldParts!;
        for (int i = 0; i < others.Length; i++)
            if (OverlapsConvex(others[i], margin)) return true;
        return false;
    }

    /// <summary>Nearest entry of a ray (unit direction) into the world shape; call EnsureWorld first.</summary>
    internal bool RayEntry(Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        if (_localCircle)
        {
            distance = 0;
            normal = default;
            return _worldRadius > 0 && ShapeMath.RayCircle(origin, dir, maxDistance, _worldCenter, _worldRadius, out distance, out normal);
        }
        bool hit = false;
        distance = float.MaxValue;
        normal = default;
        var parts = _worldParts!;
        for (int i = 0; i < parts.Length; i++)
        {
            if (ShapeMath.RayConvex(origin, dir, maxDistance, parts[i], out float d, out var n) && d < distance)
            {
                hit = true;
                distance = d;
                normal = n;
            }
        }
        return hit;
    }
}
