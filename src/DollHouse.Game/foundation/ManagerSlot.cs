using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The shared lookup behind both manager accessors: one instance and one end-of-life latch per
/// manager type. The latch keeps a dying scene from creating managers again while it tears
/// down; it clears when the next scene starts, so a scene loaded again gets its new managers.
/// </summary>
internal static class ManagerSlot<T> where T : Component, new()
{
    internal static T? instance;
    internal static bool _isQuit;

    static ManagerSlot() => SceneManager.ScopeReset += () =>
    {
        instance = null;
        _isQuit = false;
    };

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
