/*
 * Setters store local values and call MarkDirty, which flags the subtree; nothing is computed
 * until a world value is read, when Refresh climbs through the parents and rebuilds the flagged
 * matrices. X and Y go through a 2D matrix, while Z is summed separately as plain depth. SetParent
 * links the tree to the engine: it keeps the scene's root list in step with Parent and ChildList,
 * then tells the Lifecycle when the object goes live or its active state changes. Attach must run
 * before name, SetParent or GetComponent, which read gameObject.
 */
using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object relative to its parent,
/// and the tree itself. World values are cached and recomputed when a transform up the chain moves.
/// </summary>
public class Transform
{
    /// <summary>
    /// List order is sibling order. An entry here must match the child's Parent, so both are
    /// changed together.
    /// </summary>
    internal readonly List<Transform> ChildList = new();
    Vector3 _localPosition;
    float _localRotation;
    Vector3 _localScale = Vector3.One;
    Matrix3x2 _world = Matrix3x2.Identity;
    float _worldZ;
    /// <summary>
    /// Starts true so that the first read builds the matrix from the local values.
    /// </summary>
    bool _dirty = true;

    public SceneObject gameObject { get; private set; } = null!;

    public Transform transform => this;

    internal void Attach(SceneObject owner) => gameObject = owner;

    public Transform? Parent { get; private set; }

    public Transform parent => Parent!;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public int childCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public string name => gameObject.Name;

    /// <summary>Changes of the tree or of any value bump this, so caches elsewhere can tell.</summary>
    public int Version { get; private set; }

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => new(0, 0, _localRotation);
        set => LocalRotation = value.Z;
    }

    public Vector3 Position
    {
        get
        {
            var m = World;
            return new Vector3(m.M31, m.M32, _worldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            // The parent's inverse turns the world point into a local one: under an unrotated
            // parent at x 10 with scale 2, world x 14 is stored as local x 2. Depth is only an
            // offset, so it is subtracted.
            Matrix3x2.Invert(Parent.World, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p.X, p.Y, value.Z - Parent.WorldZ);
        }
    }

    public Vector3 position
    {
        get => Position;
        set => Position = value;
    }

    public Vector3 localPosition
    {
        get => LocalPosition;
        set => LocalPosition = value;
    }

    public Vector3 localScale
    {
        get => LocalScale;
        set => LocalScale = value;
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        // Angles are added up the chain without wrapping, so 350 under a parent at 20 reads 370.
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    internal float WorldZ
    {
        get
        {
            Refresh();
            return _worldZ;
        }
    }

    /// <summary>Local to world matrix in the plane.</summary>
    public Matrix3x2 World
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Reading World first also refreshes _worldZ, which the next line uses directly.
        var p = Vector2.Transform(new Vector2(local.X, local.Y), World);
        return new Vector3(p.X, p.Y, _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(World, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p.X, p.Y, world.Z - _worldZ);
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Read through the virtual property, so a subclass that overrides LocalPosition decides
        // the placement.
        var lp = LocalPosition;
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // rotate, translate, then the parent's matrix. Another order would make the offset itself
        // scale or rotate.
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
            * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(lp.X, lp.Y);
        if (Parent is null)
        {
            _world = local;
            _worldZ = lp.Z;
        }
        else
        {
            _world = local * Parent.World;
            _worldZ = Parent.WorldZ + lp.Z;
        }
        _dirty = false;
    }

    protected internal void MarkDirty()
    {
        Version++;
        // A flagged leaf has nothing left to pass on, so it stops here with only Version bumped
        // and OnChanged not called. With children the walk goes on even if already flagged, so
        // that their versions change too.
        if (_dirty && ChildList.Count == 0) return;
        _dirty = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
        OnChanged();
    }

    /// <summary>Hook for rect transforms, whose children lay out from this one.</summary>
    protected virtual void OnChanged()
    {
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves this object under another. With worldPositionStays the world placement is kept;
    /// otherwise the local values are kept. A template moved under a live object goes live.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == Parent) return;
        // The walk starts at newParent itself, so parenting to oneself is refused as well; a cycle
        // would make the loops that climb Parent endless.
        for (var p = newParent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be parented under its own child");

        var owner = gameObject;
        var world = owner.LiveWorld;
        var newWorld = newParent?.gameObject.LiveWorld;
        if (world is not null && newParent is not null && newWorld is null)
            throw new InvalidOperationException($"Live object '{name}' cannot move under template '{newParent.name}'");

        // World placement has to be read before the unlinking below, because these getters go
        // through the old Parent.
        Vector3 keepPos = default;
        float keepRot = 0;
        Vector3 keepScale = default;
        if (worldPositionStays)
        {
            keepPos = Position;
            keepRot = Rotation;
            keepScale = LossyScale;
        }

        // Taken before the move, since the active state in the hierarchy can change with the
        // parent; it is compared with the new state at the end.
        bool wasActive = owner.ActiveInHierarchy;
        if (Parent is not null) Parent.ChildList.Remove(this);
        else world?.Scenes.RemoveRoot(owner);

        Parent = newParent;
        if (newParent is not null) newParent.ChildList.Add(this);
        else if (world is not null) world.Scenes.AddRoot(owner);

        // Parent is already the new one, so these setters convert the kept world values into its
        // space. A kept scale of 2 under a parent scaled 4 becomes 0.5.
        if (worldPositionStays)
        {
            Position = keepPos;
            Rotation = keepRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(keepScale.X, ps.X), Div(keepScale.Y, ps.Y), Div(keepScale.Z, ps.Z));
        }
        // Needed even when the local values were left alone, because the new parent alone changes
        // the world matrix.
        MarkDirty();
        OnParentChanged();

        // Lifecycle calls come last, when links and placement are final. A template entering a
        // live tree goes live as a whole; an object that was already live is told only if its
        // active state flipped.
        if (world is null && newWorld is not null)
        {
            newWorld.Lifecycle.GoLive(owner);
        }
        else if (world is not null)
        {
            bool nowActive = owner.ActiveInHierarchy;
            if (wasActive && !nowActive) world.Lifecycle.Deactivate(owner);
            else if (!wasActive && nowActive) world.Lifecycle.Activate(owner);
        }
    }

    protected virtual void OnParentChanged()
    {
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the value is kept as it is instead of becoming
    /// infinite or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => Parent is null ? 0 : Parent.ChildList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent.ChildList;
        list.Remove(this);
        // The upper limit is the count after removal, so int.MaxValue appends: moving A in A, B, C
        // inserts at 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.MarkDirty();
    }

    /// <summary>Last sibling is drawn last, so on top, in UI.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Only the first child with a matching name is followed, with no going back: if two
            // children are called "A", a path "A/B" fails when just the second one holds B.
            Transform? next = null;
            for (int i = 0; i < t.ChildList.Count; i++)
                if (t.ChildList[i].name == part)
                {
                    next = t.ChildList[i];
                    break;
                }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    internal void CopyLocalFrom(Transform source)
    {
        // Writes the fields directly, so Version, OnChanged and the children's flags are
        // untouched; only this transform is rebuilt on its next read.
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _dirty = true;
    }
}
