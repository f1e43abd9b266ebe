using System.Numerics;

namespace DollHouse.Engine;

/// <summary>How an emitter makes and moves its particles; a value, so presets are plain fields.</summary>
public struct ParticleSettings
{
    /// <summary>Most particles alive at once; fixed when the emitter first plays.</summary>
    public int Capacity;

    /// <summary>Particles made at each Play.</summary>
    public int Burst;

    /// <summary>Particles a second while emitting.</summary>
    public float Rate;

    /// <summary>Seconds of emitting after Play; 0 emits until Stop.</summary>
    public float Duration;

    public float LifeMin, LifeMax;
    public float SpeedMin, SpeedMax;

    /// <summary>Degrees of the mean direction (0 is right, 90 up) and the spread either side.</summary>
    public float Direction, Spread;

    /// <summary>Units a second squared, added to every particle's velocity.</summary>
    public Vector2 Gravity;

    /// <summary>Half size of the box around the emitter where particles are born.</summary>
    public Vector2 Area;

    public float SizeStart, SizeEnd;

    /// <summary>Degrees a second, either way up to this.</summary>
    public float Spin;

    public Color ColorStart, ColorEnd;

    /// <summary>Sideways sway: amplitude in units and frequency in turns a second.</summary>
    public float Wobble, WobbleRate;

    public static ParticleSettings Default => new()
    {
        Capacity = 32,
        LifeMin = 1f,
        LifeMax = 1f,
        SizeStart = 1f,
        SizeEnd = 1f,
        ColorStart = Color.White,
        ColorEnd = Color.White,
        Direction = 90f,
    };
}
