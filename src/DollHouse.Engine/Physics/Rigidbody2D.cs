using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DollHouse.Engine;

/// <summary>
/// A 2D physics body for this object and the colliders on it and its children. Dynamic bodies
/// fall and are pushed, and write their position and rotation back to the transform after each
/// step; kinematic and static bodies stay where the transform puts them. Moving the transform
/// of any body teleports it. The body lives in the world while the component is enabled.
/// </summary>
public sealed class Rigidbody2D : Component
{
    const float Rad2Deg = 180f / MathF.PI;

    RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    float _gravityScale = 1f;
    Vector2 _velocity;
    float _angularVelocity;
    bool _freezeRotation;
    bool _simulated = true;
    float _mass = 1f;

    [NotCloned] internal ABody? Body;
    [NotCloned] PhysicsWorld? _owner;
    [NotCloned] int _syncedVersion;
    [NotCloned] AVector2 _syncedPosition;
    [NotCloned] float _syncedAngle;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is not { } b) return;
            b.BodyType = ToAether(value);
            if (value == RigidbodyType2D.Dynamic) b.IgnoreGravity = _gravityScale != 1f;
            ApplyMass();
            if (value != RigidbodyType2D.Static) b.Awake = true;
        }
    }

    /// <summary>Kinematic (true) or dynamic (false).</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }


    /// <summary>Multiplier of the world's gravity for this body (0: floats, 1: normal).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body is { } b) b.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? b.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.LinearVelocity = value.ToAether();
        }
    }


    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.AngularVelocity = value / Rad2Deg;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { } b) b.FixedRotation = value;
        }
    }

    /// <summary>Off: the body and its colliders take no part in the simulation, triggers or probes.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (Body is { } b) b.Enabled = value;
        }
    }

    /// <summary>Mass of a dynamic body, whatever the size of its shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive");
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Position of the body in the world plane.</summary>
    public Vector2 Position => Body is { } b ? b.Position.ToNumerics() : new Vector2(transform.Position.X, transform.Position.Y);

    protected override void OnEnable() => gameObject.LiveWorld?.Physics.AddBody(this);

    protected override void OnDisable() => _owner?.RemoveBody(this);

    static ABodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    internal void CreateBody(PhysicsWorld owner)
    {
        _owner = owner;
        PhysicsWorld.Pose(transform, out var pos, out float angle);
        var b = owner.Aether.CreateBody(pos.ToAether(), angle, ToAether(_bodyType));
        b.Tag = this;
        // continuous collision allocates per contact every step; the game's objects are slow
        b.IgnoreCCD = true;
        b.FixedRotation = _freezeRotation;
        b.IgnoreGravity = _gravityScale != 1f;
        b.Enabled = _simulated;
        b.LinearVelocity = _velocity.ToAether();
        b.AngularVelocity = _angularVelocity / Rad2Deg;
        Body = b;
        _syncedVersion = transform.Version;
        _syncedPosition = b.Position;
        _syncedAngle = b.Rotation;
        ApplyMass();
    }

    /// <summary>Keeps the values a disabled body will start from when it is enabled again.</summary>
    /// <summary>In its world's body list (a body removed in a bulk run stays in it, unlisted, until the run ends).</summary>
    internal bool Listed;

    internal ABody? ReleaseBody()
    {
        var b = Body;
        if (b is not null)
        {
            _velocity = b.LinearVelocity.ToNumerics();
            _angularVelocity = b.AngularVelocity * Rad2Deg;
        }
        Body = null;
        _owner = null;
        return b;
    }

    /// <summary>Aether sets mass from shape area; the game wants a fixed mass per body.</summary>
    internal void ApplyMass()
    {
        if (Body is not { } b || b.BodyType != ABodyType.Dynamic) return;
        float m0 = b.Mass;
        if (m0 <= 0 || m0 == _mass) return;
        float i0 = b.Inertia;
        b.Mass = _mass;
        if (i0 > 0) b.Inertia = i0 * _mass / m0;
    }

    /// <summary>The transform was moved since the last sync: teleport the body there.</summary>
    internal void PushIfMoved()
    {
        if (Body is not { } b) return;
        var t = transform;
        if (t.Version == _syncedVersion) return;
        PhysicsWorld.Pose(t, out var pos, out float angle);
        var p = pos.ToAether();
        b.SetTransform(ref p, angle);
        if (_bodyType != RigidbodyType2D.Static) b.Awake = true;
        _syncedVersion = t.Version;
        _syncedPosition = b.Position;
        _syncedAngle = b.Rotation;
    }

    /// <summary>After a step: write a pose the simulation changed back to the transform.</summary>
    internal void PullIfMoved()
    {
        if (Body is not { } b || _bodyType == RigidbodyType2D.Static) return;
        var p = b.Position;
        float angle = b.Rotation;
        if (p == _syncedPosition && angle == _syncedAngle) return;
        var t = transform;
        if (p != _syncedPosition) t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        if (angle != _syncedAngle) t.Rotation = angle * Rad2Deg;
        _syncedPosition = p;
        _syncedAngle = angle;
        _syncedVersion = t.Version;
    }

    internal void ApplyGravityScale(Vector2 gravity)
    {
        if (Body is not { } b || _gravityScale == 1f || _gravityScale == 0f) return;
        if (_bodyType != RigidbodyType2D.Dynamic || !b.Awake || !b.Enabled) return;
        var force = (gravity * (_gravityScale * b.Mass)).ToAether();
        b.ApplyForce(ref force);
    }
}
