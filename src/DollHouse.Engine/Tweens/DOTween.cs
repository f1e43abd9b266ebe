using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Entry point of the tween layer: generic tweens, sequences, and kills by id or target.
/// Tweens run in the frame after routines and before LateUpdate, on the game clock unless
/// SetUpdate(true); they read their start value when their delay is over. A tween belongs to
/// its target's object (see <see cref="TweenTargets"/>) and dies silently with it.
/// </summary>
public static class DOTween
{
    /// <summary>
    /// The ease of every tween not given one: OutQuad (fast start, soft landing). Sequences and
    /// punches play on a Linear clock of their own.
    /// </summary>
    public static Ease DefaultEase => Ease.OutQuad;

    /// <summary>An empty sequence in the current world.</summary>
    public static Sequence Sequence()
    {
        var runner = World.RequireCurrent().Tweens;
        var core = runner.Rent(runner.Sequences);
        core.Ease = Ease.Linear;
        return new Sequence(core);
    }

    // ---- target-typed: the target is the kill key and the owner; static lambdas allocate nothing ----

    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration)
        where TTarget : class =>
        Typed(target, getter, setter, endValue, duration, static r => r.Floats);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration)
        where TTarget : class =>
        Typed(target, getter, setter, endValue, duration, static r => r.Vector2s);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration)
        where TTarget : class =>
        Typed(target, getter, setter, endValue, duration, static r => r.Vector3s);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration)
        where TTarget : class =>
        Typed(target, getter, setter, endValue, duration, static r => r.Colors);

    // ---- free: no target, so nothing but Kill, an id or SetTarget ends them early ----

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Free(getter, setter, endValue, duration, static r => r.Floats);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Free(getter, setter, endValue, duration, static r => r.Vector2s);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Free(getter, setter, endValue, duration, static r => r.Vector3s);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Free(getter, setter, endValue, duration, static r => r.Colors);

    /// <summary>Kills the free tweens, sequences and chains with this id or target; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        return World.Current?.Tweens.Kill(idOrTarget, complete) ?? 0;
    }

    public static int KillAll(bool complete = false) => World.Current?.Tweens.Kill(null, complete) ?? 0;

    /// <summary>Whether a tween, sequence or chain with this id or target is running (paused ones included).</summary>
    public static bool IsTweening(object idOrTarget)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        return World.Current?.Tweens.IsTweening(idOrTarget) ?? false;
    }

    /// <summary>A float tween of an angle in degrees, the short way or the whole way.</summary>
    internal static Tween Angle<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter,
        float endDegrees, float duration, RotateMode mode) where TTarget : class
    {
        var tween = To(target, getter, setter, endDegrees, duration);
        if (mode == RotateMode.Shortest && tween.Core is FloatTweenCore core) core.ShortestAngle = true;
        return tween;
    }

    /// <summary>A punch of a Vector3 value (see PunchTweenCore for its shape).</summary>
    internal static Tween Punch<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 punch, float duration, int vibrato, float elasticity) where TTarget : class
    {
        if (!CanStart(target)) return default;
        var runner = TweenTargets.WorldOf(target).Tweens;
        var core = runner.Rent(runner.Punches);
        core.Bind(target, getter, setter, TargetAccess<TTarget, Vector3>.Get, TargetAccess<TTarget, Vector3>.Set, punch, duration);
        core.SetTarget(target);
        core.Ease = Ease.Linear;
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        return new Tween(core);
    }

    static Tween Typed<TTarget, T, TCore>(TTarget target, Delegate getter, Delegate setter, T endValue, float duration,
        Func<TweenRunner, TweenPool<TCore>> pool)
        where TTarget : class where T : struct where TCore : ValueTweenCore<T>, new()
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!CanStart(target)) return default;
        var runner = TweenTargets.WorldOf(target).Tweens;
        var core = runner.Rent(pool(runner));
        core.Bind(target, getter, setter, TargetAccess<TTarget, T>.Get, TargetAccess<TTarget, T>.Set, endValue, duration);
        core.SetTarget(target);
        core.Ease = DefaultEase;
        return new Tween(core);
    }

    static Tween Free<T, TCore>(Delegate getter, Delegate setter, T endValue, float duration, Func<TweenRunner, TweenPool<TCore>> pool)
        where T : struct where TCore : ValueTweenCore<T>, new()
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var runner = World.RequireCurrent().Tweens;
        var core = runner.Rent(pool(runner));
        core.Bind(null, getter, setter, FreeAccess<T>.Get, FreeAccess<T>.Set, endValue, duration);
        core.Ease = DefaultEase;
        return new Tween(core);
    }

    // A tween asked for on a destroyed object does nothing: a dead handle and a debug line.
    static bool CanStart(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!TweenTargets.IsGone(target)) return true;
        Debug.LogVerbose("Tween not started: " + TweenRunner.Describe(target) + " is destroyed");
        return false;
    }
}
