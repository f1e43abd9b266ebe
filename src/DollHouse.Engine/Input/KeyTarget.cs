namespace DollHouse.Engine;

/// <summary>
/// What the keyboard's highlight should know of an object beyond what the pointer tells: the
/// page's main button (the highlight starts there), how Enter presses it, or that it is not for
/// the highlight at all. An object with one is a place for the highlight even if it takes no
/// pointer itself (a painting canvas the game reads the pointer over).
/// </summary>
public sealed class KeyTarget : Component
{
    public KeyTargetMode Mode = KeyTargetMode.Follow;

    /// <summary>The page or popup opens with the highlight here.</summary>
    public bool Default;

    /// <summary>Never highlighted (a backdrop that takes the pointer only to scroll).</summary>
    public bool Skip;

    /// <summary>Whether the mode was set here rather than left to what the object is.</summary>
    public bool ModeSet;

    [NotCloned] KeyPointer? _keys;

    protected override void OnEnable()
    {
        _keys = gameObject.LiveWorld?.Keys;
        _keys?.Register(this);
    }

    protected override void OnDisable()
    {
        _keys?.Unregister(this);
        _keys = null;
    }

    /// <summary>Marks an object, or changes its mark.</summary>
    public static KeyTarget Mark(SceneObject obj, bool isDefault = false, KeyTargetMode? mode = null)
    {
        var t = obj.GetComponent<KeyTarget>() ?? obj.AddComponent<KeyTarget>();
        t.Default = isDefault;
        if (mode is { } m)
        {
            t.Mode = m;
            t.ModeSet = true;
        }
        return t;
    }
}
