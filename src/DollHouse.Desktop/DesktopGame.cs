using System.Diagnostics;
using DollHouse.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Debug = DollHouse.Engine.Debug;

namespace DollHouse.Desktop;

/// <summary>
/// The MonoGame window around one world. Each update reads input and steps the world; each draw
/// builds the draw list, draws it into the letterboxed game rectangle and closes the frame.
/// When MonoGame runs several updates before one draw, the previous frame is closed at the next
/// update, so every step still ends with its end-of-frame work.
/// </summary>
public sealed class DesktopGame : Game
{
    const double WindowSaveDelaySeconds = 1.0;

    readonly World _world;
    readonly HostOptions _options;
    readonly string _dataDirectory;
    readonly WindowSettings _window;
    readonly Action<World> _startGame;
    readonly GraphicsDeviceManager _graphics;
    readonly MouseKeyboardInput _input = new();
    readonly DrawList _drawList = new();
    readonly Stopwatch _realTime = Stopwatch.StartNew();
    readonly FrameRecorder? _frames;
    readonly WindowVisibility _visibility = new();
    SpriteBatchBackend? _backend;
    Rectangle _gameRect;
    Point _windowSize;
    bool _frameOpen;
    bool _quitNotified;
    bool _firstFrameLogged;
    bool _started;
    bool _contentFrameLogged;
    bool _transitionsRead;
    bool _releasePending;
    int _filesReleased;
    int _textureReleases;
    int _coversSeen;
    int _keptSeen;
    double _benchStart = -1;
    long _benchFrames;
    long _framesDrawn;
    long _framesRun;
    long _drawStart;
    int _windowEventsSeen;
    readonly PresentGate _gate = new();
    int _appliedFrameRate = int.MinValue;
    int _appliedVSync = int.MinValue;
    double _windowChangedAt = -1;
    Point _windowedSize;

    public DesktopGame(World world, HostOptions options, string dataDirectory, Action<World> startGame)
    {
        _world = world;
        _options = options;
        _dataDirectory = dataDirectory;
        _startGame = startGame;
        _window = WindowSettings.Load(dataDirectory);
        _windowedSize = new Point(_window.Width, _window.Height);
        if (options.BenchFrames is { } framesPath) _frames = new FrameRecorder(framesPath);

        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _window.Width,
            PreferredBackBufferHeight = _window.Height,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            SynchronizeWithVerticalRetrace = world.VSyncCount > 0,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // Render-target switches must not wipe the screen drawn so far in the frame.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        if (_window.Fullscreen) SetFullscreenSize(true);

        Window.Title = "Doll House";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // The focus and, read each update, minimising tell the game the player left or came back.
        Activated += (_, _) => _world.NotifyFocus(true);
        Deactivated += (_, _) => _world.NotifyFocus(false);
    }

    protected override void Initialize()
    {
        base.Initialize();
        // The window was made at 800x480 and only then sized; the GL drawable keeps the old size
        // until it is presented once, so the first picture would fill only its top 480 rows. One
        // present of black (what the window shows before any picture) takes the real size first.
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        GraphicsDevice.Present();
        // a reset device has lost whatever picture was kept
        GraphicsDevice.DeviceReset += (_, _) => _gate.Invalidate();
        UpdateGameRectangle();
        _input.UseWindowEvents();
    }

    protected override void Update(GameTime gameTime)
    {
        World.Current = _world;
        ApplyFrameSettings();
        if (_frameOpen)
        {
            _world.EndFrame();
            _frameOpen = false;
        }
        UpdateGameRectangle();
        _world.NotifyHidden(_visibility.IsHidden(Window.Handle));
        if (_releasePending) ReleaseLoadingMemory();
        // The window shows its first frame before any scene is built; the game starts right after.
        if (!_started && _firstFrameLogged)
        {
            _started = true;
            _startGame(_world);
        }
        _input.Poll(_gameRect, _world.Input);
        if (_world.Input.QueuedCount > 0) _gate.NoteActivity();
        if (_contentFrameLogged && !_transitionsRead && _world.Input.QueuedCount > 0)
        {
            // no change of scene comes before the player acts: the loading page is read then, not while the title just sits
            _transitionsRead = true;
            TexturePrefetch.StartAtlases(_world.Content.Root, DollBase.GameSetup.TransitionAtlases, scale: AtlasScale.Choose(_gameRect.Width, _gameRect.Height));
        }
        if (_input.FullscreenToggleRequested) ToggleFullscreen();

        long stepStart = Stopwatch.GetTimestamp();
        _world.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        _frames?.Step(Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);
        _frameOpen = true;

        (_world.Vibrator as GamePadVibrator)?.Update();
        SaveWindowWhenSettled();
        if (_world.QuitRequested) Exit();
        base.Update(gameTime);
    }

    /// <summary>
    /// Builds the frame's draw list and presents it only when it would change the picture: while
    /// nothing on screen moves the window keeps its last picture and the frame costs no drawing.
    /// A resize, an expose or a frame still waiting for a texture draws again.
    /// </summary>
    protected override bool BeginDraw()
    {
        World.Current = _world;
        UpdateGameRectangle();
        if (!_started) return base.BeginDraw();
        _drawStart = Stopwatch.GetTimestamp();
        _world.Render.Build(_drawList);
        // Made here, not at load: the first frame only clears, so shaders and batches wait for the game.
        if (_backend is null)
        {
            _backend = new SpriteBatchBackend(GraphicsDevice, _world.Content.Root);
            _backend.PinAtlases(DollBase.GameSetup.TransitionAtlases);
        }
        // the art at the size the window shows it: a resize or full screen moves the pages over
        // (a photo on its way takes the full pages for a moment, so it is as crisp at any window size)
        _backend.PageScale = _world.Render.FullDetailWanted ? 1f : AtlasScale.Choose(_gameRect.Width, _gameRect.Height);
        if (_world.Render.FullDetailWanted && !_world.Render.AtFullDetail) _gate.Invalidate();
        if (_world.Render.CoverCount != _coversSeen)
        {
            _coversSeen = _world.Render.CoverCount;
            _backend.Preload();
            if (!_options.BenchFirstFrame) StartupWarmup.StartPhysics();
        }
        if (_world.Render.KeptVersion != _keptSeen)
        {
            _keptSeen = _world.Render.KeptVersion;
            _backend.KeepAtlases(_world.Render.KeptAtlases);
        }
        if (_world.Render.TakeLively() | _world.Input.PointerHeld) _gate.NoteActivity();
        if (_input.WindowEvents != _windowEventsSeen)
        {
            // shown, exposed, resized, restored: what the window holds may be gone
            _windowEventsSeen = _input.WindowEvents;
            _gate.Invalidate();
        }
        if (_gate.ShouldPresent(_drawList, _windowSize.X, _windowSize.Y)) return base.BeginDraw();

        // Nothing new to show: the picture on screen stays, the frame's work is closed now.
        _backend.KeepDrawn(_drawList);
        if (_frameOpen)
        {
            _world.EndFrame();
            _frameOpen = false;
        }
        _frames?.Frame(Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds, presented: false);
        EndOfFrame();
        return false;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!_started)
        {
            GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(0xF7, 0xE6, 0xBF));
            base.Draw(gameTime);
            return;
        }
        var backend = _backend!;
        backend.Covered = _world.Render.Covered;
        backend.GameRectangle = _gameRect;
        backend.WindowSize = _windowSize;
        backend.Draw(_drawList, _gate.WholeFrame, _gate.Regions);
        _world.Render.AtFullDetail = backend.DrewAtFullDetail;
        // a texture still loading left a hole in this picture: the next frame draws again
        if (!backend.FrameComplete) _gate.Invalidate();
        if (_frameOpen)
        {
            _world.EndFrame();
            _frameOpen = false;
        }
        base.Draw(gameTime);
    }

    /// <summary>Presents, then stamps what waited for the picture to be on screen.</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_started)
        {
            LogFirstFrame();
            return;
        }
        var backend = _backend!;
        _framesDrawn++;
        _frames?.Frame(Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds, presented: true);
        if (!_contentFrameLogged && backend.FrameComplete)
        {
            _contentFrameLogged = true;
            // from here on, pages a scene first needs load across frames instead of stalling one
            backend.WaitForFiles = false;
            if (!_options.BenchFirstFrame) StartupWarmup.StartRest();
            Debug.Log($"First scene drawn {SinceStart():0} ms after start");
            long allocated = GC.GetTotalAllocatedBytes() - (_frames?.AllocatedBytes ?? 0);
            Debug.Log($"Start-up allocated {allocated / 1e6:0} MB by then; resident {Environment.WorkingSet / 1e6:0} MB");
        }
        if (backend.FrameComplete && backend.FilesUploaded != _filesReleased)
        {
            // a burst of pages has landed: their decoded pixels go back after this frame is shown
            _filesReleased = backend.FilesUploaded;
            _releasePending = true;
        }
        CountBenchFrame();
        EndOfFrame();
    }

    // every frame, presented or not
    void EndOfFrame()
    {
        _framesRun++;
        if (_backend is { } backend && backend.TextureReleases != _textureReleases)
        {
            // the driver has freed pages; the C heap gives them back after this frame
            _textureReleases = backend.TextureReleases;
            _releasePending = true;
        }
        if (_options.ExitAfterFrames > 0 && _framesRun >= _options.ExitAfterFrames) Exit();
    }

    /// <summary>
    /// Hands the decoded pixels of the pages just uploaded back to the system: they are large
    /// objects, which a quiet frame loop would otherwise keep resident until some later collection.
    /// </summary>
    void ReleaseLoadingMemory()
    {
        _releasePending = false;
        long start = Stopwatch.GetTimestamp();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        // aggressive: the collector also hands back the regions it keeps committed for later allocations
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeMemory.Trim();
        Debug.LogVerbose($"Loading memory released in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms; resident {Environment.WorkingSet / 1e6:0} MB, managed heap {GC.GetTotalMemory(false) / 1e6:0} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:0} MB committed)");
    }

    static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    void LogFirstFrame()
    {
        if (_firstFrameLogged) return;
        _firstFrameLogged = true;
        var ms = SinceStart();
        ApplyStepMode(); // now, before the loop waits for its next tick
        // Decoding the first scene's art now, not earlier, keeps its allocations out of the
        // window's start; the other pages are decoded when a scene first needs them.
        if (!_options.BenchFirstFrame) TexturePrefetch.StartAtlases(_world.Content.Root, DollBase.GameSetup.FirstSceneAtlases, urgent: true,
            scale: AtlasScale.Choose(_gameRect.Width, _gameRect.Height));
        Debug.Log($"First frame drawn {ms:0} ms after start ({_gameRect.Width}x{_gameRect.Height} game area)");
        if (_options.BenchFirstFrame)
        {
            Console.Out.WriteLine($"FIRSTFRAME {ms:0}");
            Console.Out.Flush();
            Exit();
        }
    }

    // The sprite benchmark counts frames over its window after the first second of warm-up.
    void CountBenchFrame()
    {
        if (_options.BenchSprites <= 0) return;
        var now = _realTime.Elapsed.TotalSeconds;
        if (_benchStart < 0)
        {
            if (_framesDrawn > 60) _benchStart = now;
            return;
        }
        _benchFrames++;
        if (now - _benchStart < _options.BenchSeconds) return;
        var fps = _benchFrames / (now - _benchStart);
        Console.Out.WriteLine($"FPS {fps:0.0}");
        Console.Out.Flush();
        Debug.Log($"Sprite benchmark: {_options.BenchSprites} sprites at {fps:0.0} fps");
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        NotifyQuitting();
        base.OnExiting(sender, args);
    }

    /// <summary>Tells the game it is quitting, once, whichever way the run ends.</summary>
    public void NotifyQuitting()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        Debug.Log("Quitting");
        _frames?.Write();
        if (_windowChangedAt >= 0) _window.Save(_dataDirectory);
        _world.NotifyQuitting();
    }

    void ApplyFrameSettings()
    {
        int rate = _world.TargetFrameRate;
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            if (rate > 0) TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
        }
        ApplyStepMode();
        int vsync = _world.VSyncCount;
        if (vsync != _appliedVSync)
        {
            bool first = _appliedVSync == int.MinValue;
            _appliedVSync = vsync;
            if (!first || _graphics.SynchronizeWithVerticalRetrace != vsync > 0)
            {
                _graphics.SynchronizeWithVerticalRetrace = vsync > 0;
                _graphics.ApplyChanges();
            }
        }
    }

    /// <summary>
    /// Between the window's first frame and the first complete scene nothing waits for the next
    /// tick: the frames that build the title follow each other as fast as they can.
    /// </summary>
    void ApplyStepMode()
    {
        bool fixedStep = _world.TargetFrameRate > 0 && (!_firstFrameLogged || _contentFrameLogged);
        if (IsFixedTimeStep != fixedStep) IsFixedTimeStep = fixedStep;
    }

    /// <summary>
    /// Lays the game out in the window as it really is: a fullscreen request that no window
    /// manager carried out leaves the back-buffer size claiming a screen the window does not have.
    /// </summary>
    void UpdateGameRectangle()
    {
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        _windowSize = client.Width > 0 && client.Height > 0
            ? new Point(client.Width, client.Height)
            : new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        _gameRect = Letterbox.Fit(_windowSize.X, _windowSize.Y);
        _world.ScreenWidth = _gameRect.Width;
        _world.ScreenHeight = _gameRect.Height;
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        // Keep the manager's idea of the size in step, or its next ApplyChanges would undo the resize.
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        if (!_graphics.IsFullScreen)
        {
            _windowedSize = new Point(bounds.Width, bounds.Height);
            _window.Width = bounds.Width;
            _window.Height = bounds.Height;
            _windowChangedAt = _realTime.Elapsed.TotalSeconds;
        }
    }

    void ToggleFullscreen()
    {
        bool fullscreen = !_graphics.IsFullScreen;
        if (!fullscreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        else
        {
            SetFullscreenSize(true);
        }
        _graphics.ApplyChanges();
        _window.Fullscreen = fullscreen;
        _window.Save(_dataDirectory);
        _windowChangedAt = -1;
        Debug.Log(fullscreen ? "Fullscreen on" : "Fullscreen off");
    }

    void SetFullscreenSize(bool fullscreen)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _graphics.HardwareModeSwitch = false; // borderless: no display mode change
        _graphics.IsFullScreen = fullscreen;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
    }

    void SaveWindowWhenSettled()
    {
        if (_windowChangedAt < 0 || _realTime.Elapsed.TotalSeconds - _windowChangedAt < WindowSaveDelaySeconds) return;
        _windowChangedAt = -1;
        _window.Save(_dataDirectory);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _backend?.Dispose();
            _input.Dispose();
        }
        base.Dispose(disposing);
    }
}
