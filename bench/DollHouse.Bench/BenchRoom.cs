using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// A room of the real game in a world of its own, opened from the house view with a fresh save
/// folder, so it is the room as a new player first sees it. Frames are driven straight through
/// World (Step, Render.Build, EndFrame), as the host runs them.
/// </summary>
public abstract class BenchRoom : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const int SettleFrames = 600;

    protected BenchRoom(bool silent)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "dollhouse-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        World = new World(new ContentStore(DollRoom.ContentRoot())) { ScreenWidth = 720, ScreenHeight = 1280, DataPath = DataPath };
        World.Prefs = new PreferenceStore(DataPath);
        // Silent, as a host without a sound device runs: no list of every clip ever started.
        if (silent) World.Audio = new SilentAudioDevice(World.Clock, keepHistory: false);
        World.Current = World;
    }

    public World World { get; }

    public string DataPath { get; }

    public DrawList List { get; } = new();

    /// <summary>
    /// Registers the game, shows the house view, opens room <paramref name="index"/> and lets ten
    /// seconds of game time pass (the loading page gone, the HUD up, the dolls at rest); anything
    /// the game logged as an error or exception on the way fails the opening.
    /// </summary>
    protected void OpenFromHouse(int index, string what)
    {
        string? problem = null;
        void Sink(LogLevel level, string text)
        {
            if (level is LogLevel.Exception or LogLevel.Error) problem ??= level + ": " + text;
        }
        Debug.AddSink(Sink);
        try
        {
            GameSetup.Register(World);
            World.Scenes.LoadNow("Gameplay");
            RunUntil(() => UIManager.Instance?.SelecRoom is not null && Find<Loading>() is null && Find<SelectRoomData>() is not null, 400, what);
            UIManager.Instance!.OnclickRoom(index);
            RunUntil(() => UIManager.Instance.GamePlay is not null && Find<Loading>() is null, 400, what);
            Run(SettleFrames);
        }
        finally
        {
            Debug.RemoveSink(Sink);
        }
        if (problem is not null) throw new InvalidOperationException(what + " logged " + problem);
        if (GamesManager.Instance?.RoomIndex != index) throw new InvalidOperationException("Room " + index + " is not open");
    }

    /// <summary>One whole frame as the host runs it.</summary>
    public virtual void Frame()
    {
        World.Step(FrameSeconds);
        World.Render.Build(List);
        World.EndFrame();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>
    /// Runs whole frames for this much real time, so the frame's code has reached its final
    /// compiled tier before anything is timed: the runner's own short warm-up was not always
    /// enough for a frame this cheap, whose first rounds came out twice as slow.
    /// </summary>
    public void WarmUp(double seconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < seconds) Run(60);
    }

    protected void RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        throw new TimeoutException($"{what} did not get there within {maxFrames} frames");
    }

    protected static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();

    public virtual void Dispose()
    {
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
            // left to the OS's temp cleanup
        }
    }
}
