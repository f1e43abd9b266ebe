namespace DollHouse.Engine;

/// <summary>Frame settings the game asks of the host, and the quit notification.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => World.RequireCurrent().TargetFrameRate;
        set => World.RequireCurrent().TargetFrameRate = value;
    }

    /// <summary>0 turns vertical sync off.</summary>
    public static int VSyncCount
    {
        get => World.RequireCurrent().VSyncCount;
        set => World.RequireCurrent().VSyncCount = value;
    }

    /// <summary>Raised once when the application is about to quit, before the host closes.</summary>
    public static event Action? Quitting
    {
        add => World.RequireCurrent().Quitting += value;
        remove => World.RequireCurrent().Quitting -= value;
    }

    /// <summary>Asks the host to quit at the end of the frame.</summary>
    public static void Quit() => World.RequireCurrent().QuitRequested = true;
}
