using DollBase;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>The service layer's twin of Singleton: the same lookup and latch, its own state per type.</summary>
public abstract class VT_Singleton<T> : Component where T : VT_Singleton<T>, new()
{
    [NotCloned] bool _isDuplicate;

    public static T? Instance => ManagerSlot<T>.Get();

    /// <summary>Whether a live instance is registered; never searches or creates.</summary>
    public static bool Exists() => ManagerSlot<T>.Exists();

    public static void Reset() => ManagerSlot<T>.Reset();

    /// <summary>This copy came with a scene while another is kept: it removes itself and does nothing.</summary>
    protected bool IsDuplicate => _isDuplicate;

    /// <summary>
    /// Keeps this manager's object across scene loads, once: a scene loaded again brings another
    /// copy, which destroys itself here (false) and leaves the kept one registered.
    /// </summary>
    protected bool KeepAcrossScenes()
    {
        var kept = ManagerSlot<T>.Kept;
        if (kept is not null && kept != this)
        {
            _isDuplicate = true;
            Destroy(gameObject);
            return false;
        }
        ManagerSlot<T>.Keep((T)this);
        DontDestroyOnLoad(gameObject);
        return true;
    }

    // Sealed so no manager can forget the latch; managers clean up in OnDestroying.
    protected sealed override void OnDestroy()
    {
        // A copy going away must not latch the accessor of the manager that stays.
        if (_isDuplicate) return;
        ManagerSlot<T>.Destroyed();
        OnDestroying();
    }

    protected virtual void OnDestroying()
    {
    }
}
