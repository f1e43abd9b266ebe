namespace DollHouse.Engine;

/// <summary>Game-code view of the current world's clock, in seconds.</summary>
public static class Time
{
    static FrameClock Clock => World.RequireCurrent().Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>
    /// The clock sums in double; only this view narrows to float.
    /// </summary>
    public static float TimeSinceStart => (float)Clock.Time;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;

    /// <summary>Seconds the host has run, going on while the game is paused.</summary>
    public static double RealTime => Clock.RealTime;

    /// <summary>Whether the game is held (see FrameClock.Paused).</summary>
    public static bool Paused
    {
        get => Clock.Paused;
        set => Clock.Paused = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
