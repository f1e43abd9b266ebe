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

    internal void Advance(float unscaledDt)
    {
        unscaledDt = Math.Clamp(unscaledDt, 0f, MaxStep);
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDt;
        FrameCount++;
    }
}
