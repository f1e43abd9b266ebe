using System.Numerics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace DollHouse.Engine;

/// <summary>
/// The 2D physics of a world: bodies simulated by Aether at a fixed step, trigger tracking of
/// our own, probes and the layer collision matrix.
///
/// Each frame (World.Step, after input): transforms that moved since the last step teleport
/// their bodies; the simulation advances in fixed steps; dynamic bodies write their pose back
/// to their transforms; then every trigger pair whose state changed gets its callbacks.
///
/// Triggers: a pair counts when at least one side is a trigger, at least one side has a
/// non-static body, the two are not on the same body, and their layers collide. Shapes closer
/// than TriggerSkin count as touching, since Aether keeps resting solids that far apart.
/// Enter and exit go to every enabled component of both objects: the trigger's object first,
/// with the other collider, then the other object, with the trigger. Exits caused by a collider
/// being disabled, deactivated or destroyed arrive at the next step.
///
/// Probe results come in creation order of the colliders (the order they first joined the world).
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Distance under which trigger shapes count as touching (Aether's resting gap between solids).</summary>
    public const float TriggerSkin = 0.02f;

    const int LayerCount = 32;

    readonly List<Collider2D> _colliders = new();
    readonly List<Rigidbody2D> _bodies = new();
    readonly List<Collider2D> _moved = new();
    readonly TriggerGrid _grid = new();
    readonly List<int> _candidates = new();
    int _pass;
    readonly List<Component> _callees = new();
    readonly int[] _layerMasks = new int[LayerCount];
    readonly Vector2[] _box = new Vector2[4];
    List<ContactEvent> _events = new();
    List<ContactEvent> _delivering = new();
    long _nextSerial;
    int _removalRuns;
    int _colliderHoles;
    int _bodyHoles;
    float _accumulator;
    bool _matrixChanged;

    internal readonly AWorld Aether;

    /// <summary>Bumped when bodies come or go, so colliders look up their body again.</summary>
    internal int AttachEpoch;

    /// <summary>Bumped when the layer collision matrix changes.</summary>
    internal int MatrixEpoch;

    // one per world; the world is passed for symmetry with the other subsystems
    internal PhysicsWorld(World world)
    {
        _ = world;
        Aether = new AWorld(new Vector2(0, -9.81f).ToAether());
        Array.Fill(_layerMasks, -1);
    }

    public Vector2 Gravity
    {
        get => Aether.Gravity.ToNumerics();
        set => Aether.Gravity = value.ToAether();
    }

    /// <summary>Length of one simulation step in seconds; frames run as many steps as their time covers.</summary>
    public float FixedTimeStep { get; set; } = 1f / 60f;

    /// <summary>Cap on steps in one frame, so a long stall does not snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 4;

    /// <summary>Whether probes report trigger colliders (pointer dispatch always does).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    internal int ColliderCount => _colliders.Count - _colliderHoles;

    /// <summary>
    /// Moved colliders from which a step's trigger tracking bins the world into a grid rather
    /// than testing each against every collider; either way finds the same pairs in the same order.
    /// </summary>
    internal int GridMinMoved = 4;

    /// <summary>Stopwatch ticks the last step's contact tracking took (read by the benchmarks).</summary>
    internal long ContactTicks;

    internal int BodyCount => _bodies.Count - _bodyHoles;

    // ---- removals in bulk ----

    /// <summary>
    /// A tree is being destroyed: colliders and bodies leaving now keep their places in the lists
    /// until <see cref="EndRemovals"/>, which closes the gaps in one pass, so a room of n things
    /// costs n, not n squared list shifts. Anything that reads the lists closes them first.
    /// </summary>
    internal void BeginRemovals() => _removalRuns++;

    internal void EndRemovals()
    {
        if (_removalRuns > 0 && --_removalRuns == 0) CloseGaps();
    }

    void CloseGaps()
    {
        if (_colliderHoles > 0)
        {
            _colliders.RemoveAll(static c => !c.Runtime!.Registered);
            _colliderHoles = 0;
        }
        if (_bodyHoles > 0)
        {
            _bodies.RemoveAll(static b => !b.Listed);
            _bodyHoles = 0;
        }
    }

    // ---- layer collision matrix ----

    /// <summary>Bit mask of the layers that layer collides with.</summary>
    public int GetLayerCollisionMask(int layer) => _layerMasks[CheckLayer(layer)];

    /// <summary>Sets which layers this layer collides with (both ways).</summary>
    public void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (int other = 0; other < LayerCount; other++) SetPair(layer, other, (mask & (1 << other)) != 0);
        MatrixChanged();
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_layerMasks[CheckLayer(a)] & (1 << CheckLayer(b))) == 0;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        SetPair(CheckLayer(a), CheckLayer(b), !ignore);
        MatrixChanged();
    }

    internal bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1 << (b & 31))) != 0;

    void SetPair(int a, int b, bool collide)
    {
        if (collide)
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
        else
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
    }

    void MatrixChanged()
    {
        MatrixEpoch++;
        _matrixChanged = true;
    }

    static int CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31");
        return layer;
    }

    // ---- membership ----

    internal void Register(Collider2D c)
    {
        var rt = c.Runtime ??= new ColliderRuntime(this, c, ++_nextSerial);
        if (rt.Registered) return;
        // a collider leaving and coming back in one run must not meet its own gap
        CloseGaps();
        rt.Registered = true;
        rt.KeyValid = false;
        int lo = 0, hi = _colliders.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_colliders[mid].Runtime!.Serial < rt.Serial) lo = mid + 1;
            else hi = mid;
        }
        _colliders.Insert(lo, c);
    }

    internal void Unregister(Collider2D c)
    {
        var rt = c.Runtime;
        if (rt is null || !rt.Registered) return;
        rt.Registered = false;
        rt.KeyValid = false;
        if (_removalRuns > 0) _colliderHoles++;
        else _colliders.RemoveAt(IndexOf(rt.Serial));
        var touching = rt.Touching;
        for (int i = 0; i < touching.Count; i++)
        {
            var other = touching[i];
            other.Runtime!.Touching.Remove(c);
            Queue(false, c, other);
        }
        touching.Clear();
        rt.Drop();
    }

    // the list is kept in serial order, so a removal finds its place without comparing colliders
    int IndexOf(long serial)
    {
        int lo = 0, hi = _colliders.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long s = _colliders[mid].Runtime!.Serial;
            if (s == serial) return mid;
            if (s < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        throw new InvalidOperationException("A registered collider is missing from the world's list");
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Body is not null) return;
        CloseGaps();
        rb.CreateBody(this);
        rb.Listed = true;
        _bodies.Add(rb);
        AttachEpoch++;
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        var body = rb.ReleaseBody();
        if (body is null) return;
        rb.Listed = false;
        if (_removalRuns > 0) _bodyHoles++;
        else _bodies.Remove(rb);
        // only colliders with fixtures on it can be holding the body
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
            if (fixtures[i].Tag is Collider2D { Runtime: { } rt }) rt.ForgetBody(body);
        Aether.Remove(body);
        AttachEpoch++;
    }

    // ---- the frame ----

    internal void Step(float dt)
    {
        CloseGaps();
        try
        {
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].PushIfMoved();
            for (int i = 0; i < _colliders.Count; i++) _colliders[i].Runtime!.SyncFixtures();
            Simulate(dt);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "physics step");
        }
        // contacts run even when the simulation failed: kinematic moves still make and end pairs
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            UpdateContacts();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "contact tracking");
        }
        ContactTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    void Simulate(float dt)
    {
        float step = FixedTimeStep;
        if (dt <= 0 || step <= 0) return;
        _accumulator += dt;
        int steps = 0;
        var gravity = Gravity;
        // a frame a hair shorter than the step still steps, so 60 Hz frames never skip one
        while (_accumulator >= step * 0.999f && steps < MaxStepsPerFrame)
        {
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].ApplyGravityScale(gravity);
            Aether.Step(step);
            _accumulator -= step;
            steps++;
        }
        if (_accumulator < 0 || _accumulator >= step) _accumulator = 0;
        if (steps == 0) return;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PullIfMoved();
    }

    void UpdateContacts()
    {
        bool all = _matrixChanged;
        _matrixChanged = false;
        _moved.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Runtime!.RefreshKey() || all) _moved.Add(c);
        }
        _pass++;
        bool grid = _moved.Count >= GridMinMoved;
        if (grid) _grid.Build(_colliders);
        for (int i = 0; i < _moved.Count; i++) Retrack(_moved[i], grid);
        _moved.Clear();
        Deliver();
    }

    /// <summary>Re-checks every pair of a collider whose shape, layer, trigger flag or body changed.</summary>
    void Retrack(Collider2D m, bool grid)
    {
        m.Runtime!.RetrackedPass = _pass;
        var touching = m.Runtime.Touching;
        for (int i = 0; i < touching.Count;)
        {
            var o = touching[i];
            // a pair already checked from its other side in this pass stands as that check found it
            if (o.Runtime!.RetrackedPass == _pass || PairTouches(m, o))
            {
                i++;
                continue;
            }
            touching.RemoveAt(i);
            o.Runtime!.Touching.Remove(m);
            Queue(false, m, o);
        }
        if (grid)
        {
            _grid.Query(m.WorldMin, m.WorldMax, TriggerSkin, _candidates);
            for (int i = 0; i < _candidates.Count; i++) TryEnter(m, _colliders[_candidates[i]], touching);
            _candidates.Clear();
        }
        else
        {
            for (int i = 0; i < _colliders.Count; i++) TryEnter(m, _colliders[i], touching);
        }
    }

    void TryEnter(Collider2D m, Collider2D o, List<Collider2D> touching)
    {
        if (o == m || (!m.IsTrigger && !o.IsTrigger)) return;
        // the boxes first: the same test the exact one starts with, before any body or layer lookup
        if (!m.AabbOverlaps(o.WorldMin, o.WorldMax, TriggerSkin) || touching.Contains(o)) return;
        if (!PairTouches(m, o)) return;
        touching.Add(o);
        o.Runtime!.Touching.Add(m);
        Queue(true, m, o);
    }

    bool PairTouches(Collider2D a, Collider2D b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        var ra = a.Runtime!.KeyBody;
        var rb = b.Runtime!.KeyBody;
        if (ra is not null && ra == rb) return false;
        bool aMoves = ra is not null && ra.BodyType != RigidbodyType2D.Static;
        bool bMoves = rb is not null && rb.BodyType != RigidbodyType2D.Static;
        if (!aMoves && !bMoves) return false;
        if (ra is { Simulated: false } || rb is { Simulated: false }) return false;
        if (!LayersCollide(a.gameObject.Layer, b.gameObject.Layer)) return false;
        return a.OverlapsShape(b, TriggerSkin);
    }

    void Queue(bool enter, Collider2D a, Collider2D b)
    {
        // the trigger side speaks first; between two triggers the older one
        bool aFirst = a.IsTrigger && (!b.IsTrigger || a.Runtime!.Serial < b.Runtime!.Serial);
        _events.Add(aFirst ? new ContactEvent(enter, a, b) : new ContactEvent(enter, b, a));
    }

    void Deliver()
    {
        if (_events.Count == 0) return;
        // exits queued by callbacks (a collider disabled in ContactEnter) wait for the next step
        (_events, _delivering) = (_delivering, _events);
        for (int i = 0; i < _delivering.Count; i++)
        {
            var e = _delivering[i];
            Send(e.Trigger.gameObject, e.Other, e.Enter);
            Send(e.Other.gameObject, e.Trigger, e.Enter);
        }
        _delivering.Clear();
    }

    void Send(SceneObject target, Collider2D other, bool enter)
    {
        if (target.IsDestroyed) return;
        var list = target.Components;
        _callees.Clear();
        for (int i = 0; i < list.Count; i++) _callees.Add(list[i]);
        for (int i = 0; i < _callees.Count; i++)
        {
            var c = _callees[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.ContactEnter(other);
                else c.ContactExit(other);
            }
            catch (Exception e)
            {
                Debug.LogException(e, (enter ? "ContactEnter " : "ContactExit ") + Lifecycle.Describe(c));
            }
        }
        _callees.Clear();
    }

    // ---- probes (results in creation order of the colliders) ----

    bool Queryable(Collider2D c, int layerMask, bool triggers) =>
        (triggers || !c.IsTrigger) && (layerMask & (1 << (c.gameObject.Layer & 31))) != 0 && c.Runtime!.Simulated;

    /// <summary>Every collider containing the world point, into the caller's list (cleared first).</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = -1) =>
        OverlapPointAll(point, results, layerMask, QueriesHitTriggers);

    internal int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask, bool triggers)
    {
        CloseGaps();
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Queryable(c, layerMask, triggers) && c.OverlapPoint(point)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The first collider (in creation order) containing the world point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        CloseGaps();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Queryable(c, layerMask, QueriesHitTriggers) && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>Every collider overlapping the axis-aligned world rectangle (edges included), into the caller's list.</summary>
    public int OverlapAreaAll(Rect area, List<Collider2D> results, int layerMask = -1) =>
        OverlapAreaAll(area, results, layerMask, QueriesHitTriggers);

    internal int OverlapAreaAll(Rect area, List<Collider2D> results, int layerMask, bool triggers)
    {
        CloseGaps();
        results.Clear();
        var min = Vector2.Min(area.Min, area.Max);
        var max = Vector2.Max(area.Min, area.Max);
        _box[0] = min;
        _box[1] = new Vector2(max.X, min.Y);
        _box[2] = max;
        _box[3] = new Vector2(min.X, max.Y);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask, triggers)) continue;
            c.EnsureWorld();
            if (c.AabbOverlaps(min, max, 0) && c.OverlapsConvex(_box, 0)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Every collider with a touch square overlapping the rectangle, into the caller's list.</summary>
    internal int TouchSquaresAll(Vector2 min, Vector2 max, List<Collider2D> results, int layerMask)
    {
        CloseGaps();
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.MinTouchSize.X <= 0 || c.MinTouchSize.Y <= 0 || !Queryable(c, layerMask, true)) continue;
            var t = c.TouchBounds;
            if (t.XMax >= min.X && t.XMin <= max.X && t.YMax >= min.Y && t.YMin <= max.Y) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Ray against every collider; the nearest entry wins (ties: creation order). A zero direction
    /// is a point pick: the first collider containing the origin. Rays starting inside hit at 0.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        if (direction == Vector2.Zero)
        {
            var c = OverlapPoint(origin, layerMask);
            return c is null ? default : new RaycastHit2D(c, origin, Vector2.Zero, 0);
        }
        CloseGaps();
        var dir = Vector2.Normalize(direction);
        float max = float.IsFinite(distance) ? MathF.Max(distance, 0) : 1e6f;
        Collider2D? best = null;
        float bestDistance = float.MaxValue;
        Vector2 bestNormal = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask, QueriesHitTriggers)) continue;
            c.EnsureWorld();
            if (c.RayEntry(origin, dir, max, out float d, out var n) && d < bestDistance)
            {
                best = c;
                bestDistance = d;
                bestNormal = n;
            }
        }
        return best is null ? default : new RaycastHit2D(best, origin + dir * bestDistance, bestNormal, bestDistance);
    }

    // ---- poses ----

    /// <summary>World position and rotation (radians) of a transform, as a body sees it.</summary>
    internal static void Pose(Transform t, out Vector2 position, out float angle)
    {
        var m = t.World;
        position = new Vector2(m.M31, m.M32);
        angle = t.Rotation * (MathF.PI / 180f);
    }

    internal static Matrix3x2 InversePose(Vector2 position, float angle) =>
        Matrix3x2.CreateTranslation(-position) * Matrix3x2.CreateRotation(-angle);
}
