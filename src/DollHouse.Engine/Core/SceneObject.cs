namespace DollHouse.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a transform and components.
/// An object is live when its root belongs to a scene of the world; otherwise it is a template
/// (built once by the content store and copied with Instantiate) and none of its callbacks run.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> Components = new();
    string _name;
    bool _activeSelf = true;

    /// <summary>The scene a live root belongs to; null for templates and for children (ask the root).</summary>
    internal Scene? OwnerScene;

    internal World? LiveWorld;

    /// <summary>Creates a live object in the active scene of the current world (a template when no world runs).</summary>
    public SceneObject(string name) : this(name, false, World.Current)
    {
    }

    public SceneObject(string name, bool isUi) : this(name, isUi, World.Current)
    {
    }

    SceneObject(string name, bool isUi, World? world)
    {
        _name = name;
        transform = isUi ? new RectTransform() : new Transform();
        transform.Attach(this);
        if (world is not null) world.Scenes.AddRoot(this);
    }

    /// <summary>Creates a template object: outside every scene, no callbacks until it is instantiated.</summary>
    public static SceneObject Template(string name, bool isUi = false) => new(name, isUi, null);

    internal static SceneObject CreateDetached(string name, bool isUi) => new(name, isUi, null);

    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    public string name
    {
        get => _name;
        set => _name = value;
    }

    public Transform transform { get; private set; }

    public RectTransform? rectTransform => transform as RectTransform;

    public SceneObject gameObject => this;

    /// <summary>Free-form tag used by probes and game rules ("Ground", "Layer2"...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision and pointer layer, 0..31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.Parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public bool IsLive => !IsDestroyed && LiveWorld is not null;

    public Scene? Scene => transform.Root.gameObject.OwnerScene;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (LiveWorld is not null && wasActive != nowActive)
        {
            if (nowActive) LiveWorld.Lifecycle.Activate(this);
            else LiveWorld.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Creates a child object in the same state (live or template) as this one.</summary>
    public SceneObject AddChild(string name, bool isUi = false)
    {
        var child = CreateDetached(name, isUi || transform is RectTransform);
        child.transform.SetParent(transform, false);
        return child;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException("Cannot create component " + type.Name));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"AddComponent on destroyed object '{Name}'");
        c.Bind(this);
        Components.Add(c);
        LiveWorld?.Lifecycle.ComponentAdded(c);
    }

    internal void DetachComponent(Component c) => Components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object first, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        var children = transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child.ActiveSelf) continue;
            child.CollectInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Path from the root, for log lines ("Gameplay/Room/Sofa").</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            for (var t = transform; t is not null; t = t.Parent) parts.Push(t.gameObject.Name);
            return string.Join('/', parts);
        }
    }

    internal IReadOnlyList<Component> ComponentList => Components;
}
