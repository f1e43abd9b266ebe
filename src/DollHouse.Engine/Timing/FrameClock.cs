namespace DollHouse.Engine;

/// <summary>The world's clock: advanced once per frame by the host (or the test host), never read from the wall.</summary>
public sealed class FrameClock
{
    /// <summary>Longest step a single frame may advance game time, so a stall does not teleport the game.</summary>
    public const float MaxStep = 0.1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    /// <summary>
    /// Seconds the host has run, paused or not, stalls included: for what must go on while the
    /// game is held (flushing files) and for how long the window was away.
    /// </summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Holds the game: while set, both game time and unscaled time stand still (tweens, routines,
    /// delayed calls, physics and animations with them); only RealTime goes on.
    /// </summary>
    public bool Paused { get; set; }

    internal void Advance(float unscaledDt)
    {
        if (unscaledDt > 0f && float.IsFinite(unscaledDt)) RealTime += unscaledDt;
        unscaledDt = Paused ? 0f : Math.Clamp(unscaledDt, 0f, MaxStep);
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDt;
        FrameCount++;
    }
}
