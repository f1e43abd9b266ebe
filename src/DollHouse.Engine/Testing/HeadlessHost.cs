using System.Numerics;

namespace DollHouse.Engine.Testing;

/// <summary>
/// Runs a world without a window for tests: fixed 1/60 s frames on a fake clock, a scripted
/// pointer in screen pixels, a temporary data folder, and every log line recorded. Any logged
/// exception fails the next frame call, so a test cannot pass over a swallowed error.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    readonly Action<LogLevel, string> _sink;
    readonly List<(LogLevel Level, string Text)> _log = new();
    int _checkedExceptions;
    IRenderBackend? _backend;
    DrawList? _drawList;
    RecordingBackend? _recorder;
    PresentGate? _gate;

    public HeadlessHost(ContentStore? content = null, int screenWidth = 720, int screenHeight = 1280)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "dollhouse-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        World = new World(content) { ScreenWidth = screenWidth, ScreenHeight = screenHeight, DataPath = DataDirectory };
        World.Prefs = new PreferenceStore(DataDirectory);
        World.Current = World;
        _sink = (level, text) =>
        {
            lock (_log) _log.Add((level, text));
        };
        Debug.AddSink(_sink);
    }

    public World World { get; }

    /// <summary>A fresh folder per host, deleted on dispose.</summary>
    public string DataDirectory { get; }

    /// <summary>
    /// Builds the draw list every frame (after Step, before OnRender) and keeps the last frame's
    /// commands for the test; passes into render textures are drawn into their Pixels.
    /// </summary>
    public RecordingBackend EnableRecording()
    {
        if (_recorder is not null) return _recorder;
        _recorder = new RecordingBackend(() => (World.ScreenWidth, World.ScreenHeight));
        UseBackend(_recorder);
        return _recorder;
    }

    /// <summary>Draws every frame through this backend (null: no drawing, the default).</summary>
    public void UseBackend(IRenderBackend? backend)
    {
        _backend = backend;
        if (!ReferenceEquals(backend, _recorder)) _recorder = null;
        _drawList ??= new DrawList();
    }

    /// <summary>
    /// From now on a frame is drawn only when its picture changed, as the window does: the gate
    /// decides, fed with the frame's input and shows; its counts say what was presented.
    /// </summary>
    public PresentGate EnablePresentGate()
    {
        _gate ??= new PresentGate();
        if (_backend is null) UseBackend(new RecordingBackend(() => (World.ScreenWidth, World.ScreenHeight)));
        return _gate;
    }

    /// <summary>The gate in use, if any.</summary>
    public PresentGate? Gate => _gate;

    /// <summary>Whether the last frame was drawn (always, without a gate, when a backend is in use).</summary>
    public bool LastFramePresented { get; private set; }

    /// <summary>The list the last frame was built into, when a backend is in use.</summary>
    public DrawList? DrawList => _backend is null ? null : _drawList;

    /// <summary>Called between Step and EndFrame, where a window would draw.</summary>
    public Action<World>? OnRender { get; set; }

    /// <summary>Exceptions are expected by this test (bad-input tests); they are still recorded.</summary>
    public bool AllowExceptions { get; set; }

    public IReadOnlyList<(LogLevel Level, string Text)> Log
    {
        get
        {
            lock (_log) return _log.ToArray();
        }
    }

    public IEnumerable<string> LogLines => Log.Select(l => l.Text);

    public bool Logged(string text) => Log.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void ClearLog()
    {
        lock (_log) _log.Clear();
        _checkedExceptions = 0;
    }

    public void RunFrame()
    {
        World.Current = World;
        if (World.Input.QueuedCount > 0) _gate?.NoteActivity();
        World.Step(FrameSeconds);
        LastFramePresented = false;
        if (_backend is not null)
        {
            World.Render.Build(_drawList!);
            if (_gate is not null && (World.Render.TakeLively() | World.Input.PointerHeld)) _gate.NoteActivity();
            if (_gate is null || _gate.ShouldPresent(_drawList!, World.ScreenWidth, World.ScreenHeight))
            {
                _backend.Draw(_drawList!);
                LastFramePresented = true;
            }
        }
        OnRender?.Invoke(World);
        World.EndFrame();
        ThrowOnLoggedException();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs whole frames until at least this much game time has passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f));

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            RunFrame();
        }
        throw new TimeoutException($"Condition not met within {maxFrames} frames");
    }

    /// <summary>
    /// Runs frames until work on another thread shows in the condition. Headless frames take no
    /// time, so a frame count alone can run out before a busy machine has even started the
    /// worker: this waits for it (a millisecond between frames) up to a generous limit.
    /// </summary>
    public void RunUntilWorkerDone(Func<bool> condition, double limitSeconds = 30)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!condition())
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds > limitSeconds)
                throw new TimeoutException($"Condition not met within {limitSeconds} s");
            RunFrame();
            Thread.Sleep(1);
        }
    }

    // ---- scripted pointer, in screen pixels (origin bottom-left) ----

    public void PointerMove(Vector2 screen) => World.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, screen));

    public void PointerPress(Vector2 screen) => World.Input.Enqueue(new InputEvent(InputEventKind.PointerPress, screen));

    public void PointerRelease(Vector2 screen) => World.Input.Enqueue(new InputEvent(InputEventKind.PointerRelease, screen));

    public void Wheel(float notches) => World.Input.Enqueue(new InputEvent(InputEventKind.Wheel, default, notches));

    public void KeyPress(Key key)
    {
        World.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, 0, key));
        World.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, 0, key));
    }

    /// <summary>Press, one frame, release, one frame: a tap as the game sees it.</summary>
    public void Tap(Vector2 screen)
    {
        PointerMove(screen);
        PointerPress(screen);
        RunFrame();
        PointerRelease(screen);
        RunFrame();
    }

    /// <summary>Press at one point, move in steps (a frame each) to another, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerMove(from);
        PointerPress(from);
        RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            RunFrame();
        }
        PointerRelease(to);
        RunFrame();
    }

    void ThrowOnLoggedException()
    {
        if (AllowExceptions) return;
        (LogLevel Level, string Text)[] lines;
        lock (_log) lines = _log.ToArray();
        for (int i = _checkedExceptions; i < lines.Length; i++)
        {
            if (lines[i].Level == LogLevel.Exception)
            {
                _checkedExceptions = lines.Length;
                throw new InvalidOperationException("An exception was logged during the frame: " + lines[i].Text);
            }
        }
        _checkedExceptions = lines.Length;
    }

    /// <summary>Simulates quitting and starting again: the quit save, then a fresh store read from disk.</summary>
    public void ReopenPrefs()
    {
        World.NotifyQuitting();
        World.Prefs = new PreferenceStore(DataDirectory);
    }

    public void Dispose()
    {
        // Tear the world down, so managers that register themselves in static fields let go of it.
        World.Shutdown();
        Debug.RemoveSink(_sink);
        if (World.Current == World) World.Current = null;
        try
        {
            Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
            // a file still open on a slow file system; the temp folder is cleaned by the OS
        }
    }
}
