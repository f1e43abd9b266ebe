namespace DollHouse.Engine;

/// <summary>
/// Handle to a running animation: a tween, a sequence or a chain made with Then. Settings are
/// fluent and take effect at once (a delay only before the tween has started). The handle may
/// be kept after the animation ends: from then on every call on it does nothing, even when its
/// pooled object has been reused for another animation. default(Tween) is such a dead handle,
/// and is what a tween asked for on a destroyed object returns.
/// A tween inside a sequence is driven by the sequence only: Kill, Complete, Pause and Play on
/// it do nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>The pooled object while it still belongs to this handle.</summary>
    internal TweenCore? Core => _core is not null && _core.Version == _version ? _core : null;

    TweenCore? Live => _core is not null && _core.Version == _version && _core.State == TweenState.Active ? _core : null;

    /// <summary>True until the animation completes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>Active and not paused (a tween in a sequence plays when its sequence does).</summary>
    public bool IsPlaying => Live is { } c && c.PlayingNow;

    /// <summary>Seconds played, after the delay and over all loops; a chain reports its current step.</summary>
    public float Elapsed => (float)(Core?.ElapsedSeconds ?? 0);

    /// <summary>Seconds of one round, delay excluded; a chain reports its current step.</summary>
    public float Duration => (float)(Core?.DurationSeconds ?? 0);

    public object? Id => Core?.Id;

    public object? Target => Core?.Target;

    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Key for DOTween.Kill and DOTween.IsTweening ("MoveCamera").</summary>
    public Tween SetId(object id)
    {
        if (Live is { } c) c.Id = id;
        return this;
    }

    /// <summary>Key for kill-by-target and the owner whose destruction kills this tween.</summary>
    public Tween SetTarget(object target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>With true the tween runs on unscaled time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        Live?.SetUnscaled(unscaled);
        return this;
    }

    /// <summary>Plays count rounds (-1 for endless); a tween with endless loops cannot go into a sequence.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(count, type);
        return this;
    }

    /// <summary>The end value becomes an offset from the value the tween starts from.</summary>
    public Tween SetRelative(bool relative = true)
    {
        Live?.SetRelative(relative);
        return this;
    }

    /// <summary>When the delay is over and the tween first moves.</summary>
    public Tween OnStart(Action action)
    {
        if (Live is { } c) c.StartAction = action;
        return this;
    }

    /// <summary>Every frame the tween moves, after the new value is applied.</summary>
    public Tween OnUpdate(Action action)
    {
        if (Live is { } c) c.UpdateAction = action;
        return this;
    }

    /// <summary>At the end of every round, the last one included.</summary>
    public Tween OnStepComplete(Action action)
    {
        if (Live is { } c) c.StepCompleteAction = action;
        return this;
    }

    /// <summary>Once, when the animation reaches its end (or is completed by Complete or Kill(true)).</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c) c.CompleteAction = action;
        return this;
    }

    /// <summary>When the animation ends for any reason except the destruction of its owner.</summary>
    public Tween OnKill(Action action)
    {
        if (Live is { } c) c.KillAction = action;
        return this;
    }

    /// <summary>Stops the animation; with complete it first jumps to the end and runs OnComplete.</summary>
    public void Kill(bool complete = false) => Live?.KillFromCaller(complete);

    /// <summary>Jumps to the end (of the current round when endless), runs OnComplete and ends.</summary>
    public void Complete() => Live?.KillFromCaller(true);

    public void Pause()
    {
        if (Live is { Parent: null } c) c.SetPaused(true);
    }

    public void Play()
    {
        if (Live is { Parent: null } c) c.SetPaused(false);
    }

    /// <summary>
    /// Starts the tween made by next when this one completes; returns the chain, whose
    /// OnComplete runs after the last step. If this tween is killed, the chain ends with it.
    /// </summary>
    public Tween Then(Func<Tween> next)
    {
        ArgumentNullException.ThrowIfNull(next);
        return Live is { } c ? c.Runner.Chain(c, next) : default;
    }

    /// <summary>Like Then(Func), handing the next step this chain's target transform.</summary>
    public Tween Then(Func<Transform, Tween> next)
    {
        ArgumentNullException.ThrowIfNull(next);
        return Live is { } c ? c.Runner.Chain(c, next) : default;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
