/*
 * Turns a time position into a value and writes it to a target through delegates. Bind must run
 * before the first GotoTime, since Read and Write use its delegates unchecked. GotoTime then calls
 * Startup once to fix both ends of the range, and ApplyAt on later moves to ease between them.
 */
namespace DollHouse.Engine;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal abstract class ValueTweenCore<T> : TweenCore where T : struct
{
    object? _accessTarget;
    Delegate? _getter;
    Delegate? _setter;
    Func<object?, Delegate, T>? _get;
    Action<object?, Delegate, T>? _set;
    protected T EndInput;
    protected T StartValue;
    protected T EndValue;

    internal void Bind(object? accessTarget, Delegate getter, Delegate setter,
        Func<object?, Delegate, T> get, Action<object?, Delegate, T> set, T endValue, float duration)
    {
        _accessTarget = accessTarget;
        _getter = getter;
        _setter = setter;
        _get = get;
        _set = set;
        EndInput = endValue;
        Duration = Math.Max(0, duration);
    }

    protected T Read() => _get!(_accessTarget, _getter!);

    void Write(T value) => _set!(_accessTarget, _setter!, value);

    protected override void Startup()
    {
        StartValue = Read();
        // Resolved here and not in Bind, so SetRelative still counts until the delay ends: start 3
        // with input 5 ends at 8, or at 5 when absolute.
        EndValue = Relative ? Add(StartValue, EndInput) : EndInput;
    }

    protected override void ApplyAt(int loop, double position)
    {
        float r = Duration > 0 ? (float)(position / Duration) : 1f;
        // Odd rounds mirror the progress before easing, so the way back retraces the same curve.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) r = 1f - r;
        Write(Evaluate(loop, EaseCurves.Evaluate(Ease, r)));
    }

    protected virtual T Evaluate(int loop, float eased)
    {
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            // Shifts both ends by the full distance per finished round: 0 to 10 runs from 20 to 30
            // in loop 2.
            var offset = Scale(Subtract(EndValue, StartValue), loop);
            return Lerp(Add(StartValue, offset), Add(EndValue, offset), eased);
        }
        return Lerp(StartValue, EndValue, eased);
    }

    /// <summary>a·(1−t) + b·t, which gives b exactly at t = 1.</summary>
    protected abstract T Lerp(T a, T b, float t);

    protected abstract T Add(T a, T b);

    protected abstract T Subtract(T a, T b);

    protected abstract T Scale(T a, float k);

    protected override void Reset()
    {
        base.Reset();
        _accessTarget = null;
        _getter = null;
        _setter = null;
        _get = null;
        _set = null;
        EndInput = default;
        StartValue = default;
        EndValue = default;
    }
}
