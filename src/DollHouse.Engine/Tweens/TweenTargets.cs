namespace DollHouse.Engine;

/// <summary>
/// What a tween's target means. The target is the key of kill-by-target (DOTween.Kill(target),
/// transform.DOKill()) and decides the tween's lifetime: a scene object, a component or a
/// transform ties the tween to that object, and destroying the object kills the tween with no
/// callback. Any other target (or none) only serves as a key.
/// A one-line tween for a new kind of component goes through the target-typed DOTween.To, with
/// static lambdas so it allocates no closure, for example:
/// <code>
/// public static Tween DOFade(this SpriteRenderer r, float alpha, float duration) =>
///     DOTween.To(r, static x => x.Color.A, static (x, a) => x.Color = x.Color.WithAlpha(a), alpha, duration);
/// </code>
/// </summary>
public static class TweenTargets
{
    /// <summary>The object whose destruction ends tweens of this target, or null when nothing does.</summary>
    public static EngineObject? LifetimeOf(object? target) => target switch
    {
        EngineObject o => o,
        Transform t => t.gameObject,
        _ => null,
    };

    /// <summary>True when the target's object has been destroyed; tweens are not started on it.</summary>
    public static bool IsGone(object? target) => LifetimeOf(target) is { IsDestroyed: true };

    /// <summary>The world a target lives in, else the current one.</summary>
    internal static World WorldOf(object? target)
    {
        SceneObject? owner = target switch
        {
            SceneObject o => o,
            Component c => c.gameObject,
            Transform t => t.gameObject,
            _ => null,
        };
        return owner?.LiveWorld ?? World.RequireCurrent();
    }
}
