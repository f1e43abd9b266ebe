using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// A room of the real game opened from the house view as a new player first sees it (room 1: the
/// stage, record player, rocking horse and seesaw; room 2: the bubbling pot, three teapots and
/// the ice-cream machine), settled for ten seconds, and its fixtures switched all on or all off.
/// Frames are World.Step + Render.Build + EndFrame, as the host runs them.
/// </summary>
public sealed class FixtureBenchRoom : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    // Effects that end by themselves (the pot's bubbles, the machine's snow and sparkle, the
    // seesaw's tilt) are started again this often, so some are always running.
    public const int RetriggerFrames = 45;

    readonly List<string> _problems = new();
    readonly List<Action> _retrigger = new();
    int _frame;
    bool _running;

    FixtureBenchRoom(World world, string dataPath, int index)
    {
        World = world;
        DataPath = dataPath;
        Index = index;
    }

    public World World { get; }

    public string DataPath { get; }

    public int Index { get; }

    public DrawList List { get; } = new();

    public static FixtureBenchRoom Open(int index)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "dollhouse-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var world = new World(new ContentStore(DollRoom.ContentRoot())) { ScreenWidth = 720, ScreenHeight = 1280, DataPath = dataPath };
        world.Prefs = new PreferenceStore(dataPath);
        // Silent, as a host without a sound device runs: no list of every clip ever started.
        world.Audio = new SilentAudioDevice(world.Clock, keepHistory: false);
        World.Current = world;
        var room = new FixtureBenchRoom(world, dataPath, index);
        void Sink(LogLevel level, string text)
        {
            if (level is LogLevel.Exception or LogLevel.Error) room._problems.Add(level + ": " + text);
        }
        Debug.AddSink(Sink);
        try
        {
            GameSetup.Register(world);
            world.Scenes.LoadNow("Gameplay");
            room.RunUntil(() => UIManager.Instance?.SelecRoom is not null && Find<Loading>() is null && Find<SelectRoomData>() is not null, 400);
            UIManager.Instance!.OnclickRoom(index);
            room.RunUntil(() => UIManager.Instance.GamePlay is not null && Find<Loading>() is null, 400);
            room.Run(DollRoom.SettleFrames);
        }
        finally
        {
            Debug.RemoveSink(Sink);
        }
        if (room._problems.Count > 0) throw new InvalidOperationException("The fixture room logged " + room._problems[0]);
        if (GamesManager.Instance?.RoomIndex != index) throw new InvalidOperationException("Room " + index + " is not open");
        return room;
    }

    /// <summary>Every fixture of the room animating and every effect running.</summary>
    public void StartAll()
    {
        World.Current = World;
        _running = true;
        _retrigger.Clear();
        if (Find<VinylController>() is { } player)
        {
            player.IsOnStage(true);
            Find<StageController>()!.DisplayStar(true);
        }
        if (Find<HourseController>() is { } horse) horse.ActiveAnim(true);
        if (Find<SeesawController>() is { } seesaw)
        {
            bool left = false;
            _retrigger.Add(() => seesaw.ActionSeesaw(left = !left));
        }
        foreach (var teapot in All<Teapots>()) teapot.SetActiveVfx(true);
        if (Find<LitController>() is { } pot) _retrigger.Add(() => pot.DisplayBubble(true));
        if (Find<IcreamController>() is { } machine)
        {
            // The machine's frames on a loop, without its making point: five cones are all it holds.
            var clip = machine._animator!.Clip!;
            var loop = new KeyframeClip("bench-run", loop: true);
            for (int i = 0; i < clip.KeyCount; i++) loop.Add(clip.Key(i));
            machine._animator.Clip = loop;
            machine._animator.Play();
            _retrigger.Add(() =>
            {
                machine._snow!.Play();
                machine._blink!.Play();
            });
        }
        foreach (var a in _retrigger) a();
    }

    public int Emitters => Count<ParticleEmitter>(e => e.IsAlive);

    public int Animators => Count<KeyframeAnimator>(a => a.IsPlaying);

    public int Particles
    {
        get
        {
            int n = 0;
            foreach (var e in All<ParticleEmitter>()) n += e.ParticleCount;
            return n;
        }
    }

    public void Frame()
    {
        if (_running && ++_frame % RetriggerFrames == 0)
            for (int i = 0; i < _retrigger.Count; i++) _retrigger[i]();
        World.Step(FrameSeconds);
        World.Render.Build(List);
        World.EndFrame();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Whole frames for this much real time, so the frame's code is at its final tier before it is timed.</summary>
    public void WarmUp(double seconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < seconds) Run(60);
    }

    void RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        throw new TimeoutException($"Room {Index} did not open within {maxFrames} frames");
    }

    static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();

    List<T> All<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var root in World.Scenes.Active.Roots) root.GetComponentsInChildren(list, true);
        return list;
    }

    int Count<T>(Func<T, bool> test) where T : Component
    {
        int n = 0;
        foreach (var c in All<T>())
            if (test(c)) n++;
        return n;
    }

    public void Dispose()
    {
        // The managers keep themselves in static fields: the next room's world must find them gone.
        World.Shutdown();
        if (World.Current == World) World.Current = null;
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
