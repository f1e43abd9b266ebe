namespace DollHouse.Engine;

/// <summary>
/// Handle to a sequence: tweens and callbacks on one timeline, made with DOTween.Sequence().
/// Parts are added before the sequence's first frame (adding later throws); a tween added is
/// from then on moved by the sequence only. The sequence's ease is Linear unless set. The
/// sequence is killed without callbacks when the owner of any of its tweens is destroyed.
/// Converts to <see cref="Tween"/> for everything a tween handle does.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    readonly Tween _handle;

    internal Sequence(SequenceCore core) => _handle = new Tween(core);

    SequenceCore? Live => _handle.IsActive ? (SequenceCore?)_handle.Core : null;

    public static implicit operator Tween(Sequence s) => s._handle;

    public bool IsActive => _handle.IsActive;

    public bool IsPlaying => _handle.IsPlaying;

    public float Elapsed => _handle.Elapsed;

    /// <summary>Length of one round of the timeline so far.</summary>
    public float Duration => _handle.Duration;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Live?.Append(tween.Core);
        return this;
    }

    /// <summary>Adds a tween starting with the last one appended, joined or inserted.</summary>
    public Sequence Join(Tween tween)
    {
        Live?.Join(tween.Core);
        return this;
    }

    /// <summary>Adds a tween starting at a time of the timeline, in seconds.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Live?.Insert(atSeconds, tween.Core);
        return this;
    }

    /// <summary>Adds a tween at the start, moving everything already there later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Live?.Prepend(tween.Core);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Live?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Calls back when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Calls back when the timeline reaches a time, in seconds.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Live?.InsertCallback(atSeconds, callback);
        return this;
    }

    public Sequence SetEase(Ease ease)
    {
        _handle.SetEase(ease);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetId(object id)
    {
        _handle.SetId(id);
        return this;
    }

    public Sequence SetTarget(object target)
    {
        _handle.SetTarget(target);
        return this;
    }

    public Sequence SetUpdate(bool unscaled)
    {
        _handle.SetUpdate(unscaled);
        return this;
    }

    public Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _handle.SetLoops(count, type);
        return this;
    }

    public Sequence OnStart(Action action)
    {
        _handle.OnStart(action);
        return this;
    }

    public Sequence OnUpdate(Action action)
    {
        _handle.OnUpdate(action);
        return this;
    }

    public Sequence OnStepComplete(Action action)
    {
        _handle.OnStepComplete(action);
        return this;
    }

    public Sequence OnComplete(Action action)
    {
        _handle.OnComplete(action);
        return this;
    }

    public Sequence OnKill(Action action)
    {
        _handle.OnKill(action);
        return this;
    }

    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete() => _handle.Complete();

    public void Pause() => _handle.Pause();

    public void Play() => _handle.Play();

    public Tween Then(Func<Tween> next) => _handle.Then(next);

    public bool Equals(Sequence other) => _handle.Equals(other._handle);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _handle.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
