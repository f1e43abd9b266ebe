using DollBase;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>The service layer's twin of Singleton: the same lookup and latch, its own state per type.</summary>
public abstract class VT_Singleton<T> : Component where T : VT_Singleton<T>, new()
{
    public static T? Instance => ManagerSlot<T>.Get();

    public static bool Exists() => ManagerSlot<T>.Exists();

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
