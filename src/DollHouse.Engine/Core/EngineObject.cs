namespace DollHouse.Engine;

/// <summary>
/// Common base of scene objects and components: the static helpers game code calls unqualified
/// (Instantiate, Destroy, FindObjectOfType), as components inherit them.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; a destroyed object is never used again.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public override string ToString() => Name;

    /// <summary>Deep copy of a template (or live object) into the active scene, references between its parts remapped.</summary>
    public static SceneObject Instantiate(SceneObject template) => Cloner.Instantiate(template, null, false);

    public static SceneObject Instantiate(SceneObject template, Transform? parent) => Cloner.Instantiate(template, parent, false);

    public static SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays) =>
        Cloner.Instantiate(template, parent, worldPositionStays);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, Transform? parent = null)
    {
        var clone = Cloner.Instantiate(template, parent, false);
        clone.transform.Position = position;
        return clone;
    }

    /// <summary>
    /// Copies a template without placing it anywhere: the copy is a template itself, with no
    /// callbacks until it is moved under a live object, which then does what Instantiate under
    /// that object does. Lets the copying of a big tree be done ahead of the frame that needs it.
    /// </summary>
    public static SceneObject InstantiateDetached(SceneObject template) => Cloner.CopyDetached(template, out _);

    /// <summary>Copies a component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var clone = Cloner.Instantiate(template.gameObject, parent, false, out var map);
        return (T)map[template];
    }

    /// <summary>Destroys at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => World.RequireCurrent().DestroyLater(obj);

    /// <summary>Destroys after a delay in game seconds; nothing happens if it is gone by then.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => World.RequireCurrent().DestroyAfter(obj, delaySeconds);

    /// <summary>Destroys now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.RequireCurrent().DestroyNow(obj);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => World.RequireCurrent().Scenes.MarkPersistent(obj);

    public static void DontDestroyOnLoad(Component c) => DontDestroyOnLoad(c.gameObject);

    /// <summary>First active, enabled component of type T (or derived) in the loaded scenes, in tree order.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.Current?.FindFirst<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => World.Current?.FindFirst<T>(includeInactive);

    /// <summary>Every live component of type T into the caller's list, in tree order.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        World.Current?.FindAll(results, includeInactive);
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
