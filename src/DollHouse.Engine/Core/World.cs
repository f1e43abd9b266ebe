namespace DollHouse.Engine;

/// <summary>
/// One running game: scenes, clock, input, routines, tweens, physics, UI and the draw list.
///
/// Frame order (Step):
///  1. clock advances; pending Begin calls
///  2. input events of the frame are taken from the queue
///  3. physics step, then contact callbacks (ContactEnter/ContactExit)
///  4. pointer callbacks (PointerDown/PointerDrag/PointerUp) and UI pointer events
///  5. pending Begin calls again, then Update
///  6. delayed calls and routines
///  7. tweens
///  8. LateUpdate
///  9. the draw list is built (Render.Build, called by the host or test host)
/// 10. end-of-frame routines, end-of-frame destruction, then a pending scene load
/// </summary>
public sealed class World
{
    [ThreadStatic] static World? _current;

    readonly List<EngineObject> _pendingDestroy = new();
    readonly List<EngineObject> _destroyBatch = new();

    public World(ContentStore? content = null)
    {
        Content = content ?? new ContentStore();
        Clock = new FrameClock();
        Input = new InputState();
        Routines = new RoutineRunner(Clock);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Render = new RenderSystem(this);
        Ui = new UiSystem(this);
        Pointer = new PointerDispatcher(this);
        Keys = new KeyPointer(this);
        Audio = new SilentAudioDevice(Clock);
        _current ??= this;
        SceneManager.RaiseScopeReset();
    }

    /// <summary>The world whose frame is running on this thread (the host's world outside frames).</summary>
    public static World? Current
    {
        get => _current;
        set => _current = value;
    }

    public static World RequireCurrent() =>
        _current ?? throw new InvalidOperationException("No world is running on this thread");

    public ContentStore Content { get; }
    public FrameClock Clock { get; }
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderSystem Render { get; }
    public UiSystem Ui { get; }
    public PointerDispatcher Pointer { get; }

    /// <summary>The arrows' highlight and the pointer the keyboard or a pad drives.</summary>
    public KeyPointer Keys { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>The player's preferences; set by the host (or test host) with the data folder.</summary>
    public PreferenceStore? Prefs { get; set; }

    /// <summary>
    /// The preferences every house shares (the grown-up's settings, see <see cref="SharedKeyPrefix"/>):
    /// the data folder's own store while a house of its own folder is played; null when the
    /// current store is that one.
    /// </summary>
    public PreferenceStore? SharedPrefs { get; set; }

    /// <summary>Keys that begin with this go to <see cref="SharedPrefs"/> when there is one.</summary>
    public string? SharedKeyPrefix { get; set; }

    /// <summary>Folder for what the player makes (rooms, designs, prefs); set by the host.</summary>
    public string DataPath { get; set; } = "";
    /// <summary>Sound output; silent until the host installs its device.</summary>
    public IAudioDevice Audio { get; set; }

    /// <summary>Rumble; does nothing until the host installs its own.</summary>
    public IVibrator Vibrator { get; set; } = new SilentVibrator();

    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    public int TargetFrameRate { get; set; } = 60;
    public int VSyncCount { get; set; } = 1;
    public bool QuitRequested { get; set; }

    /// <summary>Opens a checked https link; the host installs the desktop's opener, tests a recorder.</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>
    /// The machine's date and time, for what goes by the calendar (a gift a day); the game never
    /// reads the wall clock itself. The host installs the system's, a test its own; none means
    /// there is no calendar and nothing follows it.
    /// </summary>
    public TimeProvider? Calendar { get; set; }

    /// <summary>Opens a checked folder in the desktop's file manager; the host installs it, tests a recorder.</summary>
    public Action<string>? FolderOpener { get; set; }

    /// <summary>Where the desktop keeps the user's pictures, for photos; none sends them to the data folder.</summary>
    public PhotoPlaces? Pictures { get; set; }

    internal event Action? Quitting;

    internal event Action<bool>? FocusChanged;

    internal event Action<bool>? HiddenChanged;

    internal event Action<bool>? BackgroundChanged;

    /// <summary>Whether the window has the keyboard and pointer focus; the host reports changes.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the window is minimised or hidden; the host reports changes.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>The player is elsewhere: the window is minimised, hidden or without the focus.</summary>
    public bool InBackground => !HasFocus || IsHidden;

    /// <summary>The host's report that the window gained or lost the focus (the player left or came back).</summary>
    public void NotifyFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        bool wasBackground = InBackground;
        HasFocus = hasFocus;
        // A thing carried by a click would be waiting for a click the player is giving elsewhere.
        if (!hasFocus) Input.ClickLift.AskPutBack();
        Raise(FocusChanged, hasFocus, "focus");
        if (InBackground != wasBackground) Raise(BackgroundChanged, !wasBackground, "background");
    }

    /// <summary>The host's report that the window was minimised or hidden (true), or shown again (false).</summary>
    public void NotifyHidden(bool hidden)
    {
        if (IsHidden == hidden) return;
        bool wasBackground = InBackground;
        IsHidden = hidden;
        Raise(HiddenChanged, hidden, "hidden");
        if (InBackground != wasBackground) Raise(BackgroundChanged, !wasBackground, "background");
    }

    void Raise(Action<bool>? handlers, bool value, string what)
    {
        var previous = _current;
        _current = this;
        try
        {
            handlers?.Invoke(value);
        }
        catch (Exception e)
        {
            Debug.LogException(e, what);
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    /// <summary>Per-frame hooks of the subsystems above the core (UI, pointer dispatch, storage flush).</summary>
    public event Action? AfterInput;

    public event Action? AfterTweens;

    public event Action? EndOfFrame;

    /// <summary>Raised by the draw-list builder after the cameras, so canvases draw on top.</summary>
    public event Action<DrawList>? DrawOverlays;

    internal void RaiseDrawOverlays(DrawList list) => DrawOverlays?.Invoke(list);

    /// <summary>Runs one frame of game time.</summary>
    public void Step(float deltaSeconds)
    {
        var previous = _current;
        _current = this;
        try
        {
            Clock.Advance(deltaSeconds);
            Lifecycle.RunBegins();
            Input.ClickLift.ScreenHeight = ScreenHeight;
            Input.BeginFrame();
            Keys.Step();
            Physics.Step(Clock.DeltaTime);
            Pointer.Dispatch();
            Guarded(AfterInput, "pointer dispatch");
            Lifecycle.RunBegins();
            Lifecycle.RunUpdate();
            Routines.Tick();
            Tweens.Tick();
            Guarded(AfterTweens, "after tweens");
            Lifecycle.RunLateUpdate();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    /// <summary>Closes the frame: end-of-frame routines, destruction and scene loads.</summary>
    public void EndFrame()
    {
        var previous = _current;
        _current = this;
        try
        {
            Routines.TickEndOfFrame();
            Guarded(EndOfFrame, "end of frame");
            FlushDestroy();
            Prefs?.Tick(Clock.RealTime);
            if (SharedPrefs is { } shared && !ReferenceEquals(shared, Prefs)) shared.Tick(Clock.RealTime);
            Scenes.ApplyPending();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    static void Guarded(Action? hook, string what)
    {
        if (hook is null) return;
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Debug.LogException(e, what);
        }
    }

    /// <summary>Tells the game the application is quitting (saves happen here).</summary>
    public void NotifyQuitting()
    {
        var previous = _current;
        _current = this;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "quit");
        }
        try
        {
            Prefs?.Save();
            if (SharedPrefs is { } shared && !ReferenceEquals(shared, Prefs)) shared.Save();
        }
        finally
        {
            _current = previous ?? this;
        }
    }

    /// <summary>Destroys every object of every scene, persistent ones too: the end of this world.</summary>
    public void Shutdown()
    {
        var previous = _current;
        _current = this;
        try
        {
            for (int s = 0; s < SceneManager.Count; s++)
            {
                var roots = Scenes[s].Roots;
                for (int i = roots.Count - 1; i >= 0; i--) DestroyNow(roots[i]);
            }
        }
        finally
        {
            _current = previous == this ? null : previous;
        }
    }

    internal void DestroyLater(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (!_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj);
    }

    internal void DestroyAfter(EngineObject? obj, float seconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (seconds <= 0)
        {
            DestroyLater(obj);
            return;
        }
        Routines.Delay(null, () => DestroyNow(obj), seconds, false);
    }

    void FlushDestroy()
    {
        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var o in _destroyBatch) DestroyNow(o);
        }
    }

    internal void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case SceneObject so:
                DestroyObject(so);
                break;
            case Component c:
                if (c.gameObject.LiveWorld is not null) Lifecycle.DestroyingComponent(c);
                else c.IsDestroyed = true;
                c.gameObject.DetachComponent(c);
                break;
        }
    }

    void DestroyObject(SceneObject so)
    {
        if (so.LiveWorld is not null)
        {
            Physics.BeginRemovals();
            try
            {
                Lifecycle.Destroying(so);
            }
            finally
            {
                Physics.EndRemovals();
            }
        }
        var parent = so.transform.Parent;
        if (parent is not null) parent.ChildList.Remove(so.transform);
        else Scenes.RemoveRoot(so);
        MarkDestroyed(so);
    }

    static void MarkDestroyed(SceneObject so)
    {
        so.IsDestroyed = true;
        foreach (var c in so.Components) c.IsDestroyed = true;
        var children = so.transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].gameObject);
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < SceneManager.Count; s++)
        {
            var roots = Scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int s = 0; s < SceneManager.Count; s++)
        {
            var roots = Scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }
}
