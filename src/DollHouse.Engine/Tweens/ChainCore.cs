namespace DollHouse.Engine;

/// <summary>
/// Tweens played one after another, each made by its factory only when the previous one has
/// completed, so it starts from the value the previous one left. The steps run as free tweens;
/// the chain just follows them, completes after the last one and dies with any of them.
/// Its target (and lifetime) is the first step's.
/// </summary>
internal sealed class ChainCore : TweenCore
{
    readonly List<Delegate> _factories = new();
    int _next;
    Tween _current;
    bool _unscaledSet;

    internal TweenCore? CurrentStep => _current.Core is { IsLive: true } c ? c : null;

    internal void Begin(TweenCore first, Delegate factory)
    {
        SetTarget(first.Target);
        Unscaled = first.Unscaled;
        first.Chain = this;
        _current = new Tween(first);
        _factories.Add(factory);
    }

    internal void Add(Delegate factory) => _factories.Add(factory);

    internal override double ElapsedSeconds => CurrentStep?.ElapsedSeconds ?? 0;

    internal override double DurationSeconds => CurrentStep?.DurationSeconds ?? 0;

    internal override bool PlayingNow => IsLive && !Paused;

    protected override void Startup()
    {
    }

    protected override void ApplyAt(int loop, double position)
    {
    }

    // The steps run themselves.
    internal override void Advance(double dt)
    {
    }

    internal override bool Matches(object key) => base.Matches(key) || (CurrentStep?.Matches(key) ?? false);

    internal void StepEnded(TweenCore step, bool completed, bool silent)
    {
        if (!IsLive || !ReferenceEquals(_current.Core, step)) return;
        _current = default;
        if (!completed)
        {
            KillInternal(silent, false);
            return;
        }
        while (_next < _factories.Count)
        {
            var factory = _factories[_next++];
            Tween made;
            try
            {
                made = factory is Func<Tween> plain ? plain() : ((Func<Transform, Tween>)factory)((Transform)Target!);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "Tween chain step");
                KillInternal(true, false);
                return;
            }
            if (!IsLive) return;
            var core = made.Core;
            // A step on a destroyed object comes back dead; the chain goes on without it.
            if (core is null || !core.IsLive) continue;
            if (core.Parent is not null || core.Chain is not null)
            {
                Debug.LogError("Tween chain step is already part of a sequence or chain; chain stopped");
                KillInternal(true, false);
                return;
            }
            core.Chain = this;
            if (_unscaledSet) core.Unscaled = Unscaled;
            if (Paused) core.Paused = true;
            _current = made;
            return;
        }
        Completed = true;
        Fire(CompleteAction, "OnComplete");
        KillInternal(false, true);
    }

    internal override void CompleteNow()
    {
        // Each completed step makes the next one, which is completed in turn.
        int guard = 0;
        while (IsLive && guard++ < 10_000)
        {
            var step = CurrentStep;
            if (step is null)
            {
                KillInternal(false, false);
                return;
            }
            step.CompleteNow();
        }
    }

    protected override void KillParts(bool silent) => CurrentStep?.KillInternal(silent, false);

    internal override void SetEase(Ease ease) => throw NotForChains(nameof(SetEase));

    internal override void SetDelay(float seconds) => throw NotForChains(nameof(SetDelay));

    internal override void SetLoops(int count, LoopType type) => throw NotForChains(nameof(SetLoops));

    internal override void SetRelative(bool relative) => throw NotForChains(nameof(SetRelative));

    internal override void SetUnscaled(bool unscaled)
    {
        Unscaled = unscaled;
        _unscaledSet = true;
        if (CurrentStep is { } step) step.Unscaled = unscaled;
    }

    internal override void SetPaused(bool paused)
    {
        Paused = paused;
        if (CurrentStep is { } step) step.Paused = paused;
    }

    static InvalidOperationException NotForChains(string what) =>
        new(what + " applies to the steps of a chain made with Then, not to the chain");

    protected override void Reset()
    {
        base.Reset();
        _factories.Clear();
        _next = 0;
        _current = default;
        _unscaledSet = false;
    }
}
