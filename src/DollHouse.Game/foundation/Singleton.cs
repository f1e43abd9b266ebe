using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Base of the game's scene managers. Instance finds the live manager in the scene or creates
/// one (an object named after the type, with empty authored references), and answers null once
/// a manager of this type has been destroyed in the current scene.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    public static T? Instance => ManagerSlot<T>.Get();

    /// <summary>Whether a live instance is registered; never searches or creates.</summary>
    public static bool Exists() => ManagerSlot<T>.Exists();

    /// <summary>Forgets the registered instance; the next Instance searches again.</summary>
    public static void Reset() => ManagerSlot<T>.Reset();

    // Sealed so no manager can forget the latch; managers clean up in OnDestroying.
    protected sealed override void OnDestroy()
    {
        ManagerSlot<T>.Destroyed();
        OnDestroying();
    }

    protected virtual void OnDestroying()
    {
    }
}
