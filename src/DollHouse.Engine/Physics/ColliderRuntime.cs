using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ACategory = nkast.Aether.Physics2D.Dynamics.Category;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVertices = nkast.Aether.Physics2D.Common.Vertices;

namespace DollHouse.Engine;

/// <summary>
/// What the physics world keeps for one collider: its place in creation order, the trigger
/// partners it touches, the body it is attached to, and its Aether fixtures. Created on the
/// first registration and kept, so a collider disabled and enabled again keeps its place.
/// </summary>
internal sealed class ColliderRuntime
{
    public readonly PhysicsWorld World;
    public readonly Collider2D Collider;
    public readonly long Serial;
    public readonly List<Collider2D> Touching = new();
    public bool Registered;

    // Last state seen by the trigger tracker; a change means the pair set must be re-checked.
    public bool KeyValid;

    /// <summary>The tracking pass that last re-checked this collider's pairs.</summary>
    public int RetrackedPass;
    int _keyStamp;
    int _keyLayer;
    bool _keyTrigger;
    RigidbodyType2D _keyBodyType;
    bool _keySimulated;
    public Rigidbody2D? KeyBody;

    Rigidbody2D? _attached;
    int _attachVersion;
    int _attachEpoch = -1;

    readonly List<AFixture> _fixtures = new();
    ABody? _fixtureBody;
    ABody? _staticBody;
    Rigidbody2D? _fixtureRb;
    bool _fixturesBuilt;
    int _fixtureVersion;
    int _fixtureShapeEpoch;
    Matrix3x2 _fixtureMatrix;
    int _filterLayer = -1;
    int _filterEpoch = -1;

    public ColliderRuntime(PhysicsWorld world, Collider2D collider, long serial)
    {
        World = world;
        Collider = collider;
        Serial = serial;
    }

    /// <summary>The attached body, looked up again only when the transform chain or the set of bodies changed.</summary>
    public Rigidbody2D? Attached
    {
        get
        {
            int version = Collider.transform.Version;
            if (version != _attachVersion || World.AttachEpoch != _attachEpoch)
            {
                _attached = Collider.FindAttachedRigidbody();
                _attachVersion = version;
                _attachEpoch = World.AttachEpoch;
            }
            return _attached;
        }
    }

    /// <summary>False for shapes on a body that is switched out of the simulation.</summary>
    public bool Simulated => Attached is not { Simulated: false };

    /// <summary>Refreshes the tracked state; true when anything that decides its pairs changed.</summary>
    public bool RefreshKey()
    {
        var c = Collider;
        var rb = Attached;
        int stamp = c.WorldStamp;
        int layer = c.gameObject.Layer;
        bool trigger = c.IsTrigger;
        var type = rb?.BodyType ?? RigidbodyType2D.Static;
        bool simulated = rb?.Simulated ?? true;
        if (KeyValid && stamp == _keyStamp && layer == _keyLayer && trigger == _keyTrigger && rb == KeyBody
            && type == _keyBodyType && simulated == _keySimulated)
            return false;
        KeyValid = true;
        _keyStamp = stamp;
        _keyLayer = layer;
        _keyTrigger = trigger;
        KeyBody = rb;
        _keyBodyType = type;
        _keySimulated = simulated;
        return true;
    }

    /// <summary>
    /// Keeps the Aether fixtures in line with the collider: solid shapes only (triggers are
    /// tracked by us), on the attached body or on a static body of their own.
    /// </summary>
    public void SyncFixtures()
    {
        var c = Collider;
        var rb = Attached;
        bool wanted = !c.IsTrigger && c.HasShape && (rb is null || rb.Body is not null);
        if (!wanted)
        {
            Drop();
            return;
        }
        var t = c.transform;
        int version = t.Version;
        if (_fixturesBuilt && version == _fixtureVersion && _fixtureShapeEpoch == c.ShapeEpoch && rb == _fixtureRb)
        {
            RefreshFilter();
            return;
        }

        ABody body;
        Matrix3x2 rel;
        if (rb is null)
        {
            PhysicsWorld.Pose(t, out var pos, out float angle);
            if (_staticBody is null)
            {
                _staticBody = World.Aether.CreateBody(pos.ToAether(), angle, ABodyType.Static);
                _staticBody.Tag = c;
                // a body on either side of a contact opts it out of continuous collision (see Rigidbody2D)
                _staticBody.IgnoreCCD = true;
            }
            else
            {
                _staticBody.SetTransform(pos.ToAether(), angle);
            }
            body = _staticBody;
            rel = t.World * PhysicsWorld.InversePose(pos, angle);
        }
        else
        {
            RemoveStaticBody();
            body = rb.Body!;
            PhysicsWorld.Pose(rb.transform, out var pos, out float angle);
            rel = t.World * PhysicsWorld.InversePose(pos, angle);
        }
        _fixtureVersion = version;
        if (_fixturesBuilt && body == _fixtureBody && rb == _fixtureRb && _fixtureShapeEpoch == c.ShapeEpoch && NearlyEqual(rel, _fixtureMatrix))
        {
            RefreshFilter();
            return;
        }

        RemoveFixtures();
        Build(body, rel);
        _fixtureBody = body;
        _fixtureRb = rb;
        _fixtureMatrix = rel;
        _fixtureShapeEpoch = c.ShapeEpoch;
        _fixturesBuilt = true;
        _filterLayer = -1;
        RefreshFilter();
        rb?.ApplyMass();
    }

    void Build(ABody body, Matrix3x2 rel)
    {
        var c = Collider;
        try
        {
            if (c.LocalIsCircle)
            {
                float r = c.LocalRadius * Collider2D.MaxScale(rel);
                if (r <= 1e-4f) return;
                var shape = new CircleShape(r, 1f) { Position = Vector2.Transform(c.LocalCenter, rel).ToAether() };
                AddFixture(body, shape);
                return;
            }
            var parts = c.LocalParts!;
            for (int p = 0; p < parts.Length; p++)
            {
                var part = parts[p];
                var verts = new AVertices(part.Length);
                var world = new Vector2[part.Length];
                for (int i = 0; i < part.Length; i++)
                {
                    world[i] = Vector2.Transform(part[i], rel);
                    verts.Add(world[i].ToAether());
                }
                // Aether refuses slivers; such a part still answers probes and triggers
                if (MathF.Abs(ShapeMath.SignedArea2(world)) < 1e-5f) continue;
                verts.ForceCounterClockWise();
                AddFixture(body, new PolygonShape(verts, 1f));
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Debug.LogOnce("physics-shape:" + c.gameObject.Path, "Collision shape on " + c.gameObject.Path + " has no solid body: " + e.Message);
        }
    }

    void AddFixture(ABody body, Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Tag = Collider;
        _fixtures.Add(f);
    }

    void RefreshFilter()
    {
        int layer = Collider.gameObject.Layer & 31;
        if (layer == _filterLayer && _filterEpoch == World.MatrixEpoch) return;
        _filterLayer = layer;
        _filterEpoch = World.MatrixEpoch;
        var category = (ACategory)(1 << layer);
        var mask = (ACategory)World.GetLayerCollisionMask(layer);
        for (int i = 0; i < _fixtures.Count; i++)
        {
            _fixtures[i].CollisionCategories = category;
            _fixtures[i].CollidesWith = mask;
        }
    }

    static bool NearlyEqual(Matrix3x2 a, Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    void RemoveFixtures()
    {
        if (_fixtureBody is { World: not null } body)
        {
            for (int i = 0; i < _fixtures.Count; i++) body.Remove(_fixtures[i]);
            if (_fixtureRb is { Body: not null } rb && rb.Body == body) rb.ApplyMass();
        }
        _fixtures.Clear();
        _fixtureBody = null;
        _fixtureRb = null;
        _fixturesBuilt = false;
    }

    void RemoveStaticBody()
    {
        if (_staticBody is null) return;
        if (_fixtureBody == _staticBody)
        {
            _fixtures.Clear();
            _fixtureBody = null;
            _fixturesBuilt = false;
        }
        if (_staticBody.World is not null) World.Aether.Remove(_staticBody);
        _staticBody = null;
    }

    /// <summary>The body these fixtures were on is being removed with them.</summary>
    public void ForgetBody(ABody body)
    {
        if (_fixtureBody != body) return;
        _fixtures.Clear();
        _fixtureBody = null;
        _fixtureRb = null;
        _fixturesBuilt = false;
    }

    public void Drop()
    {
        RemoveFixtures();
        RemoveStaticBody();
    }
}
