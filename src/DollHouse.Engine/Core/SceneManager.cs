namespace DollHouse.Engine;

/// <summary>
/// Scenes by name. A scene is built by a registered builder that creates its objects; loading a
/// scene (applied at the end of the frame) destroys every root except the ones kept with
/// DontDestroyOnLoad, then runs the builder.
/// </summary>
public sealed class SceneManager
{
    readonly World _world;
    readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    string? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        Active = new Scene("Untitled");
        Persistent = new Scene("DontDestroyOnLoad");
    }

    public Scene Active { get; private set; }

    /// <summary>The objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>
    /// Raised when per-scene static state should start over: after the old scene has been torn
    /// down and before the new one is built, and when a new world starts. Manager accessors
    /// forget their destroyed instances here, so a scene loaded again finds its new managers.
    /// </summary>
    public static event Action? ScopeReset;

    internal static void RaiseScopeReset() => ScopeReset?.Invoke();

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action build) => _builders[name] = build;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene by name at the end of this frame.</summary>
    public static void LoadScene(string name) => World.RequireCurrent().Scenes.Load(name);

    public static Scene GetActiveScene() => World.RequireCurrent().Scenes.Active;

    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ContentNotFoundException("scene \"" + name + "\"");
        _pending = name;
    }

    /// <summary>Loads a scene at once; used by hosts for the first scene.</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ContentNotFoundException("scene \"" + name + "\"");
        _pending = null;
        var old = Active;
        for (int i = old.Roots.Count - 1; i >= 0; i--) _world.DestroyNow(old.Roots[i]);
        Active = new Scene(name);
        var previous = World.Current;
        World.Current = _world;
        try
        {
            RaiseScopeReset();
            build();
        }
        finally
        {
            World.Current = previous ?? _world;
        }
        Debug.Log("Scene loaded: " + name);
        SceneLoaded?.Invoke(name);
    }

    internal void ApplyPending()
    {
        if (_pending is { } name) LoadNow(name);
    }

    internal void AddRoot(SceneObject obj)
    {
        obj.OwnerScene = Active;
        Active.Roots.Add(obj);
        if (obj.LiveWorld is null) _world.Lifecycle.GoLive(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        obj.OwnerScene?.Roots.Remove(obj);
        obj.OwnerScene = null;
    }

    internal void MarkPersistent(SceneObject obj)
    {
        var root = obj.transform.Root.gameObject;
        if (root.OwnerScene == Persistent) return;
        RemoveRoot(root);
        root.OwnerScene = Persistent;
        Persistent.Roots.Add(root);
    }

    /// <summary>Loaded scenes in search order: the active one, then the persistent objects.</summary>
    internal Scene this[int index] => index == 0 ? Active : Persistent;

    internal const int Count = 2;
}
