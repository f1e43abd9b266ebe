namespace DollHouse.Engine;

/// <summary>
/// The pooled object behind a <see cref="Tween"/> handle. Its whole state is a time position:
/// GotoTime moves it there (delay, loops, ease and callbacks included), so the runner and a
/// parent sequence drive it the same way. Version changes every time the object is recycled,
/// which is how old handles tell that it is no longer theirs.
/// </summary>
internal abstract class TweenCore
{
    // Frame times summed over many frames must not push a 0.5 s tween onto the next frame.
    internal const double Epsilon = 1e-5;

    internal TweenRunner Runner = null!;
    internal ITweenPool Pool = null!;
    internal int Version = 1;
    internal TweenState State;

    internal object? Id;
    internal object? Target;
    internal EngineObject? Life;
    internal SequenceCore? Parent;
    internal ChainCore? Chain;

    internal Ease Ease;
    internal double Delay;
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal bool Unscaled;
    internal bool Paused;
    internal bool Relative;

    internal double TotalTime;
    internal bool Started;
    internal bool Completed;
    internal int CompletedLoops;

    internal Action? StartAction;
    internal Action? UpdateAction;
    internal Action? StepCompleteAction;
    internal Action? CompleteAction;
    internal Action? KillAction;

    internal bool IsLive => State == TweenState.Active;

    /// <summary>Loop count in use: -1 for endless, and an endless empty tween plays once.</summary>
    internal int EffectiveLoops => Loops < 0 && Duration <= 0 ? 1 : Loops;

    /// <summary>Delay plus every round; what this tween occupies inside a sequence.</summary>
    internal double FullSpan => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + Duration * EffectiveLoops;

    internal virtual double ElapsedSeconds => Math.Max(0, TotalTime - Delay);

    internal virtual double DurationSeconds => Duration;

    internal virtual bool PlayingNow => IsLive && !Paused && (Parent is null || Parent.PlayingNow);

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Applies the state at a position (0..Duration) of a round.</summary>
    protected abstract void ApplyAt(int loop, double position);

    /// <summary>One frame of the runner.</summary>
    internal virtual void Advance(double dt) => GotoTime(TotalTime + dt, false);

    internal virtual bool IsOwnerGone() => Life is { IsDestroyed: true };

    internal virtual bool Matches(object key) =>
        ReferenceEquals(Target, key) || (Id is not null && Id.Equals(key));

    internal void GotoTime(double t, bool forceDone)
    {
        if (!IsLive) return;
        if (Completed && (forceDone || t >= TotalTime)) return;
        if (t < 0) t = 0;
        double previous = TotalTime;
        TotalTime = t;

        if (!forceDone && t + Epsilon < Delay)
        {
            // Only a parent playing backwards brings a started tween back into its delay.
            if (Started && t < previous)
            {
                Completed = false;
                CompletedLoops = 0;
                ApplyAt(0, 0);
            }
            return;
        }

        if (!Started)
        {
            Started = true;
            Startup();
            Fire(StartAction, "OnStart");
            if (!IsLive) return;
        }

        double played = Math.Max(0, t - Delay);
        double d = Duration;
        int loops = EffectiveLoops;
        bool done;
        int loop;
        double position;
        if (forceDone)
        {
            done = true;
            loop = loops > 0 ? loops - 1 : d > 0 ? Math.Max(0, (int)Math.Ceiling(played / d - Epsilon) - 1) : 0;
            position = d;
            TotalTime = Delay + d * (loop + 1);
        }
        else if (loops > 0 && played + Epsilon >= d * loops)
        {
            done = true;
            loop = loops - 1;
            position = d;
        }
        else
        {
            done = false;
            if (d <= 0)
            {
                loop = 0;
                position = 0;
            }
            else
            {
                loop = (int)Math.Floor((played + Epsilon) / d);
                position = Math.Max(0, played - loop * d);
            }
        }

        if (t < previous)
        {
            Completed = false;
            CompletedLoops = loop;
        }

        ApplyAt(loop, position);
        if (!IsLive) return;
        while (CompletedLoops < loop)
        {
            CompletedLoops++;
            Fire(StepCompleteAction, "OnStepComplete");
            if (!IsLive) return;
        }
        Fire(UpdateAction, "OnUpdate");
        if (!IsLive || !done) return;

        CompletedLoops = loop + 1;
        Fire(StepCompleteAction, "OnStepComplete");
        if (!IsLive) return;
        Completed = true;
        Fire(CompleteAction, "OnComplete");
        // A tween in a sequence stays until the sequence ends; a free one ends here.
        if (IsLive && Parent is null) KillInternal(false, true);
    }

    /// <summary>Back to the first frame of the first round, start values kept (a restarting parent).</summary>
    internal virtual void Rewind()
    {
        TotalTime = 0;
        Completed = false;
        CompletedLoops = 0;
        if (Started) ApplyAt(0, 0);
    }

    /// <summary>Jumps to the end (of the current round for an endless tween) and completes.</summary>
    internal virtual void CompleteNow() => GotoTime(TotalTime, true);

    /// <summary>Ends this tween. Silent kills (owner destroyed) run no callback at all.</summary>
    internal virtual void KillInternal(bool silent, bool completed)
    {
        if (!IsLive) return;
        State = TweenState.Killed;
        KillParts(silent);
        if (!silent) Fire(KillAction, "OnKill");
        Chain?.StepEnded(this, completed, silent);
    }

    protected virtual void KillParts(bool silent)
    {
    }

    // ---- what the handle may change ----

    internal virtual void SetEase(Ease ease) => Ease = ease;

    internal virtual void SetDelay(float seconds) => Delay = Math.Max(0, seconds);

    internal virtual void SetLoops(int count, LoopType type)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
    }

    internal virtual void SetRelative(bool relative) => Relative = relative;

    internal virtual void SetUnscaled(bool unscaled) => Unscaled = unscaled;

    internal virtual void SetPaused(bool paused) => Paused = paused;

    internal void SetTarget(object? target)
    {
        Target = target;
        Life = TweenTargets.LifetimeOf(target);
    }

    /// <summary>A kill or complete asked for by game code; tweens inside a sequence obey only the sequence.</summary>
    internal void KillFromCaller(bool complete)
    {
        if (!IsLive || Parent is not null) return;
        if (complete) CompleteNow();
        KillInternal(false, false);
    }

    protected static void Fire(Action? action, string what)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "Tween " + what);
        }
    }

    // ---- pooling ----

    internal void Recycle()
    {
        ReleaseParts();
        Reset();
        Version++;
        State = TweenState.Pooled;
        Pool.Return(this);
    }

    protected virtual void ReleaseParts()
    {
    }

    /// <summary>Clears every reference and setting; the structural Runner and Pool stay.</summary>
    protected virtual void Reset()
    {
        Id = null;
        Target = null;
        Life = null;
        Parent = null;
        Chain = null;
        Ease = Ease.Linear;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Paused = false;
        Relative = false;
        TotalTime = 0;
        Started = false;
        Completed = false;
        CompletedLoops = 0;
        StartAction = null;
        UpdateAction = null;
        StepCompleteAction = null;
        CompleteAction = null;
        KillAction = null;
    }
}
