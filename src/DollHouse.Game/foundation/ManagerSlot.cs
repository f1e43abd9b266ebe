using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The shared lookup behind both manager accessors: one instance and one end-of-life latch per
/// manager type. The latch keeps a dying scene from creating managers again while it tears
/// down; it clears when the next scene starts, so a scene loaded again gets its new managers.
/// A manager kept across scene loads stays registered through that reset, so a copy the next
/// scene brings along is never mistaken for it.
/// </summary>
internal static class ManagerSlot<T> where T : Component, new()
{
    internal static T? instance;
    internal static bool _isQuit;
    static T? _kept;

    static ManagerSlot() => SceneManager.ScopeReset += () =>
    {
        if (!_kept.IsAlive()) _kept = null;
        instance = _kept;
        _isQuit = false;
    };

    /// <summary>The live instance kept across scene loads, if any.</summary>
    public static T? Kept => _kept.IsAlive() ? _kept : null;

    public static void Keep(T manager)
    {
        _kept = manager;
        instance = manager;
    }

    public static T? Get()
    {
        if (_isQuit) return null;
        if (!instance.IsAlive()) instance = EngineObject.FindObjectOfType<T>();
        if (instance is null)
        {
            var obj = new SceneObject(typeof(T).Name);
            instance = obj.AddComponent<T>();
        }
        return instance;
    }

    public static bool Exists() => instance.IsAlive();

    public static void Reset() => instance = null;

    public static void Destroyed() => _isQuit = true;
}
