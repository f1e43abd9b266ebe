using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Draws short-lived sprites (stars, bubbles, steam, snow) from a fixed pool of particles,
/// through the draw list at its own sorting order. Play makes a burst and starts emitting for
/// the settings' duration (or until Stop); particles live on where they were born, so an
/// emitter carried about leaves a trail. Once nothing is emitting or alive the emitter can
/// switch its object off, which hands it back to an effect pool. Allocates nothing per frame.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Angle;
        public float Spin;
        public float Phase;
    }

    static uint _seeds = 0x9E3779B9u;

    public Sprite? Sprite;

    public ParticleSettings Settings = ParticleSettings.Default;

    /// <summary>Switch the object off once the effect has ended (pooled one-shot effects).</summary>
    public bool DeactivateWhenDone;

    /// <summary>Draw just in front of this renderer, whatever order it is given later.</summary>
    public Renderer? FollowOrder;

    public int FollowOffset = 1;

    [NotCloned] Particle[] _particles = Array.Empty<Particle>();
    [NotCloned] int _count;
    [NotCloned] bool _emitting;
    [NotCloned] float _emitTime;
    [NotCloned] float _debt;
    [NotCloned] uint _random;
    [NotCloned] Rect _bounds;

    /// <summary>Still making particles.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    public override Rect Bounds => _bounds;

    protected internal override void OnCloned()
    {
        _particles = Array.Empty<Particle>();
        _count = 0;
        _emitting = false;
    }

    protected override void Awake()
    {
        _seeds = _seeds * 1664525u + 1013904223u;
        _random = _seeds | 1u;
        Reserve();
        _bounds = new Rect(transform.Position.X, transform.Position.Y, 0, 0);
    }

    void Reserve()
    {
        int capacity = Math.Max(1, Settings.Capacity);
        if (_particles.Length != capacity)
        {
            _particles = new Particle[capacity];
            _count = 0;
        }
    }

    /// <summary>A burst now, then emitting for the duration.</summary>
    public void Play()
    {
        Reserve();
        _emitting = Settings.Rate > 0f;
        _emitTime = 0f;
        _debt = 0f;
        for (int i = 0; i < Settings.Burst; i++) Spawn();
        UpdateBounds();
    }

    /// <summary>No new particles; those alive fade out as usual.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        _emitting = false;
        _count = 0;
        UpdateBounds();
    }

    protected override void OnDisable()
    {
        _emitting = false;
        _count = 0;
    }

    protected override void Update()
    {
        if (IsAlive) World.Current?.Render.MarkLively();
        Advance(DollHouse.Engine.Time.DeltaTime);
    }

    /// <summary>Moves the effect on by this many seconds.</summary>
    public void Advance(float dt)
    {
        if (FollowOrder is { } f && !f.IsDestroyed)
        {
            SortingLayer = f.SortingLayer;
            SortingOrder = f.SortingOrder + FollowOffset;
        }
        if (dt <= 0f) return;
        ref readonly var s = ref Settings;
        if (_emitting)
        {
            _emitTime += dt;
            float span = dt;
            if (s.Duration > 0f && _emitTime >= s.Duration)
            {
                span -= _emitTime - s.Duration;
                _emitting = false;
            }
            _debt += s.Rate * MathF.Max(0f, span);
            while (_debt >= 1f)
            {
                _debt -= 1f;
                Spawn();
            }
        }
        var g = s.Gravity;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Swap-remove: order among particles carries no meaning.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
        UpdateBounds();
        if (!IsAlive && DeactivateWhenDone && gameObject.ActiveSelf) gameObject.SetActive(false);
    }

    void Spawn()
    {
        if (_count >= _particles.Length) return;
        ref readonly var s = ref Settings;
        var origin = transform.Position;
        float angle = (s.Direction + (Next() * 2f - 1f) * s.Spread) * (MathF.PI / 180f);
        float speed = Lerp(s.SpeedMin, s.SpeedMax, Next());
        ref var p = ref _particles[_count++];
        p.Position = new Vector2(origin.X + (Next() * 2f - 1f) * s.Area.X, origin.Y + (Next() * 2f - 1f) * s.Area.Y);
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0f;
        p.Life = MathF.Max(0.01f, Lerp(s.LifeMin, s.LifeMax, Next()));
        p.Angle = Next() * 360f;
        p.Spin = (Next() * 2f - 1f) * s.Spin;
        p.Phase = Next() * MathF.Tau;
    }

    void UpdateBounds()
    {
        var o = transform.Position;
        float minX = o.X, minY = o.Y, maxX = o.X, maxY = o.Y;
        float reach = Sprite is null ? 0f : MathF.Max(Sprite.WorldSize.X, Sprite.WorldSize.Y) * MathF.Max(Settings.SizeStart, Settings.SizeEnd) + Settings.Wobble;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i].Position;
            if (p.X < minX) minX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.X > maxX) maxX = p.X;
            if (p.Y > maxY) maxY = p.Y;
        }
        _bounds = _count == 0 ? new Rect(o.X, o.Y, 0, 0) : new Rect(minX - reach, minY - reach, maxX - minX + 2 * reach, maxY - minY + 2 * reach);
    }

    protected internal override void EmitDrawCommands(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null || _count == 0) return;
        ref readonly var s = ref Settings;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float k = p.Age / p.Life;
            float size = Lerp(s.SizeStart, s.SizeEnd, k);
            if (size <= 0f) continue;
            var color = Color.Lerp(s.ColorStart, s.ColorEnd, k);
            if (color.A <= 0f) continue;
            float sway = s.Wobble == 0f ? 0f : s.Wobble * MathF.Sin(p.Phase + p.Age * s.WobbleRate * MathF.Tau);
            var world = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(p.Angle * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(p.Position.X + sway, p.Position.Y);
            ref var cmd = ref context.AddSprite(sprite, world, color, false, false, null);
            cmd.Source0 = this;
        }
    }

    float Next()
    {
        // xorshift32: cheap, allocation-free and good enough for sparkles.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
