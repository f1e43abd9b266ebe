namespace DollHouse.Engine;

/// <summary>
/// Runs the tweens of a world, once per frame after routines and before LateUpdate.
/// Tweens made during a frame's tween step start on the next frame, so a tween started from
/// another's OnComplete begins exactly where the first one ended. A tween whose owner object
/// has been destroyed is killed without any callback. Killed tweens go back to their pool at
/// the end of the step; the tick itself allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    readonly World _world;

    // Top-level tweens only: one slot per live (or killed, not yet recycled) object.
    // A slot is nulled, never removed, while the list may be walked.
    readonly List<TweenCore?> _active = new(64);
    readonly List<TweenCore> _pending = new(16);
    readonly List<TweenCore> _scratch = new();
    int _scanDepth;

    internal readonly TweenPool<FloatTweenCore> Floats = new();
    internal readonly TweenPool<Vector2TweenCore> Vector2s = new();
    internal readonly TweenPool<Vector3TweenCore> Vector3s = new();
    internal readonly TweenPool<ColorTweenCore> Colors = new();
    internal readonly TweenPool<PunchTweenCore> Punches = new();
    internal readonly TweenPool<SequenceCore> Sequences = new();
    internal readonly TweenPool<ChainCore> Chains = new();

    internal TweenRunner(World world) => _world = world;

    /// <summary>Free tweens, sequences and chains that have not ended (a chain counts with its running step; tweens inside sequences do not count).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i] is { IsLive: true }) n++;
            for (int i = 0; i < _pending.Count; i++)
                if (_pending[i].IsLive) n++;
            return n;
        }
    }

    internal T Rent<T>(TweenPool<T> pool) where T : TweenCore, new()
    {
        var core = pool.Rent(this);
        _pending.Add(core);
        return core;
    }

    internal void Tick()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c.IsLive) _active.Add(c);
            else if (c.State == TweenState.Killed) c.Recycle();
        }
        _pending.Clear();

        float scaled = _world.Clock.DeltaTime;
        float unscaled = _world.Clock.UnscaledDeltaTime;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c is null || !c.IsLive || c.Paused) continue;
            if (c.IsOwnerGone())
            {
                c.KillInternal(true, false);
                continue;
            }
            try
            {
                c.Advance(c.Unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "Tween of " + Describe(c.Target));
                c.KillInternal(true, false);
            }
        }

        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c is null) continue;
            if (c.IsLive)
            {
                _active[kept++] = c;
                continue;
            }
            if (c.State == TweenState.Killed) c.Recycle();
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    /// <summary>A free tween went into a sequence: from now on only the sequence moves it.</summary>
    internal void Adopted(TweenCore child)
    {
        if (_pending.Remove(child)) return;
        int i = _active.IndexOf(child);
        if (i >= 0) _active[i] = null;
    }

    internal Tween Chain(TweenCore from, Delegate factory)
    {
        if (from.Parent is not null) throw new InvalidOperationException("A tween inside a sequence cannot be chained with Then");
        if (factory is Func<Transform, Tween> && (from.Chain ?? from).Target is not Transform)
            throw new InvalidOperationException("Then(t => ...) needs a tween whose target is a transform");
        if (from is ChainCore existing)
        {
            existing.Add(factory);
            return new Tween(existing);
        }
        if (from.Chain is { } owner)
        {
            owner.Add(factory);
            return new Tween(owner);
        }
        var chain = Rent(Chains);
        chain.Begin(from, factory);
        return new Tween(chain);
    }

    /// <summary>Kills every free tween, sequence and chain matching the key (all of them when the key is null).</summary>
    internal int Kill(object? key, bool complete)
    {
        var found = Collect(key);
        int n = 0;
        try
        {
            for (int i = 0; i < found.Count; i++)
            {
                var c = found[i];
                if (!c.IsLive) continue;
                n++;
                if (complete) c.CompleteNow();
                c.KillInternal(false, false);
            }
        }
        finally
        {
            Release(found);
        }
        return n;
    }

    internal bool IsTweening(object key)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i] is { } c && IsCandidate(c) && c.Matches(key)) return true;
        for (int i = 0; i < _pending.Count; i++)
            if (IsCandidate(_pending[i]) && _pending[i].Matches(key)) return true;
        return false;
    }

    // Chain steps answer through their chain; tweens inside sequences are not in these lists.
    static bool IsCandidate(TweenCore c) => c.IsLive && c.Chain is null;

    // Matches are gathered first: completing one may start or kill others.
    List<TweenCore> Collect(object? key)
    {
        var list = _scanDepth++ == 0 ? _scratch : new List<TweenCore>();
        for (int i = 0; i < _active.Count; i++)
            if (_active[i] is { } c && IsCandidate(c) && (key is null || c.Matches(key))) list.Add(c);
        for (int i = 0; i < _pending.Count; i++)
            if (IsCandidate(_pending[i]) && (key is null || _pending[i].Matches(key))) list.Add(_pending[i]);
        return list;
    }

    void Release(List<TweenCore> list)
    {
        list.Clear();
        _scanDepth--;
    }

    internal static string Describe(object? target) => target switch
    {
        null => "(no target)",
        Transform t => "'" + t.gameObject.Path + "'",
        Component c => c.GetType().Name + " on '" + c.gameObject.Path + "'",
        SceneObject o => "'" + o.Path + "'",
        _ => target.GetType().Name,
    };
}
