/*
 * Plays child tweens and callbacks from one list of timed entries. Until play begins, the adding
 * methods adopt a child and place it, growing Duration as needed. Startup sorts the entries; after
 * that ApplyAt turns a loop number and position into a timeline time, and MoveTo brings the
 * children to it. _position holds the last time reached, which gives the direction of travel and
 * shows which callbacks were passed. Moving a part can end the sequence itself, hence the repeated
 * IsLive checks.
 */
namespace DollHouse.Engine;

/// <summary>
/// Tweens and callbacks on one timeline. Parts are placed before the sequence's first frame;
/// from then on the sequence alone moves them (in start order going forwards, the reverse
/// going backwards, so back-to-back tweens of one value hand over cleanly). Callbacks fire
/// when the timeline passes them going forwards. Incremental loops restart a sequence.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    readonly List<SequenceEntry> _entries = new();
    /// <summary>
    /// Start of the tween placed last, which Join reuses. Callbacks and appended intervals leave it
    /// alone.
    /// </summary>
    double _lastStart;
    int _loop;
    /// <summary>
    /// -1 lies before the whole timeline, so a callback at time 0 still counts as not yet passed.
    /// </summary>
    double _position = -1;

    void EnsureEditable()
    {
        if (Started || TotalTime > 0)
            throw new InvalidOperationException("Sequence is already playing: add its parts before its first frame");
    }

    /// <summary>Takes a free tween under this sequence; dead handles (a destroyed target) are skipped.</summary>
    bool Adopt(TweenCore? child)
    {
        // Runs before the dead-handle test, so even a dead handle throws once the sequence is
        // playing.
        EnsureEditable();
        if (child is null || !child.IsLive) return false;
        if (child is ChainCore || child.Chain is not null)
            throw new InvalidOperationException("A chain made with Then cannot go into a sequence");
        if (child.Parent is not null) throw new InvalidOperationException("This tween already belongs to a sequence");
        if (child.Started || child.TotalTime > 0) throw new InvalidOperationException("This tween is already playing");
        // An endless tween has no finite span from which to work out Duration.
        if (child.EffectiveLoops < 0) throw new InvalidOperationException("A tween with endless loops cannot go into a sequence");
        // Walks up the parents: if A holds B, adding A to B would close a circle.
        for (TweenCore? p = this; p is not null; p = p.Parent)
            if (ReferenceEquals(p, child)) throw new InvalidOperationException("A sequence cannot contain itself");
        // Changes begin only after every check has passed, so a refused child stays as it was.
        child.Parent = this;
        Runner.Adopted(child);
        return true;
    }

    internal void Append(TweenCore? child)
    {
        if (!Adopt(child)) return;
        // Duration is the current end, intervals included: after a 1 s tween and a 0.5 s interval,
        // the child starts at 1.5.
        Place(Duration, child!);
    }

    internal void Join(TweenCore? child)
    {
        if (!Adopt(child)) return;
        Place(_lastStart, child!);
    }

    internal void Insert(double at, TweenCore? child)
    {
        if (!Adopt(child)) return;
        Place(Math.Max(0, at), child!);
    }

    internal void Prepend(TweenCore? child)
    {
        if (!Adopt(child)) return;
        // Make room first, then place at 0; a Join that follows starts with this child.
        Shift(child!.FullSpan);
        Place(0, child);
    }

    internal void AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += Math.Max(0, seconds);
    }

    internal void PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(Math.Max(0, seconds));
    }

    internal void AppendCallback(Action callback) => InsertCallback(Duration, callback);

    internal void InsertCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        at = Math.Max(0, at);
        _entries.Add(new SequenceEntry { Start = at, Callback = callback });
        Duration = Math.Max(Duration, at);
    }

    void Place(double at, TweenCore child)
    {
        _entries.Add(new SequenceEntry { Start = at, Tween = child });
        _lastStart = at;
        Duration = Math.Max(Duration, at + child.FullSpan);
    }

    void Shift(double by)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            // Entries are structs, so the changed copy must be written back.
            var e = _entries[i];
            e.Start += by;
            _entries[i] = e;
        }
        Duration += by;
        _lastStart += by;
    }

    /// <summary>
    /// MoveTo stops at the first entry that starts too late, so it relies on this order.
    /// </summary>
    protected override void Startup()
    {
        // Stable insertion sort by start time; parts placed at the same time keep their order.
        for (int i = 1; i < _entries.Count; i++)
        {
            var e = _entries[i];
            int j = i - 1;
            while (j >= 0 && _entries[j].Start > e.Start)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = e;
        }
        // A part's delay or loops may have been set after it was placed.
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Tween is not null) Duration = Math.Max(Duration, e.Start + e.Tween.FullSpan);
        }
        _loop = 0;
        _position = -1;
    }

    protected override void ApplyAt(int loop, double position)
    {
        double d = Duration;
        if (loop > _loop)
        {
            // Finish the round that was playing, then set up the new one.
            MoveTo(IsBackward(_loop) ? 0 : d);
            if (!IsLive) return;
            if (!IsBackward(loop))
            {
                // A backward Yoyo round has already brought the parts back to their start; other
                // loop types must rewind them.
                if (LoopType != LoopType.Yoyo) RewindParts();
                _position = -1;
            }
        }
        _loop = loop;
        // With d = 2, a backward round at position 0.5 stands at 1.5. Easing is applied after this
        // mirroring, so the way back retraces the same curve.
        double raw = IsBackward(loop) ? d - position : position;
        double at = Ease == Ease.Linear || d <= 0 ? raw : d * EaseCurves.Evaluate(Ease, (float)(raw / d));
        MoveTo(at);
    }

    bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    void MoveTo(double at)
    {
        if (at >= _position)
        {
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Start > at + Epsilon) break;
                if (e.Tween is null)
                {
                    // Fires only in the move that crosses it: for a callback at 1, going from 0.5
                    // to 1.5 fires it and going on to 2 does not.
                    if (_position + Epsilon < e.Start) Fire(e.Callback, "sequence callback");
                }
                else
                {
                    var child = e.Tween;
                    if (!child.IsLive) continue;
                    if (child.IsOwnerGone())
                    {
                        KillInternal(true, false);
                        return;
                    }
                    child.GotoTime(Math.Min(at - e.Start, child.FullSpan), false);
                }
                // A callback or a child's move may have killed this sequence, so its entries must
                // not be used further.
                if (!IsLive) return;
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var child = _entries[i].Tween;
                if (child is null || !child.IsLive) continue;
                if (child.IsOwnerGone())
                {
                    KillInternal(true, false);
                    return;
                }
                double local = Math.Clamp(at - _entries[i].Start, 0, child.FullSpan);
                // Only children past the wanted time are moved; one that never ran stays
                // untouched.
                if (local < child.TotalTime) child.GotoTime(local, false);
                if (!IsLive) return;
            }
        }
        // Set last, because the callback test above compares with the old position.
        _position = at;
    }

    void RewindParts()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var child = _entries[i].Tween;
            if (child is not null && child.IsLive) child.Rewind();
        }
    }

    /// <summary>
    /// Lets a parent sequence replay this one: with _position back at -1, its callbacks can fire
    /// again.
    /// </summary>
    internal override void Rewind()
    {
        TotalTime = 0;
        Completed = false;
        CompletedLoops = 0;
        RewindParts();
        _loop = 0;
        _position = -1;
    }

    /// <summary>The sequence dies with any of its tweens' owners: its callbacks belong to them.</summary>
    internal override bool IsOwnerGone()
    {
        if (base.IsOwnerGone()) return true;
        for (int i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            // A nested sequence checks its own parts in turn; children already killed do not
            // count.
            if (child is not null && child.IsLive && child.IsOwnerGone()) return true;
        }
        return false;
    }

    protected override void KillParts(bool silent)
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.KillInternal(silent, false);
    }

    protected override void ReleaseParts()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child is null) continue;
            child.Parent = null;
            // A child already in its pool must not be returned a second time.
            if (child.State != TweenState.Pooled) child.Recycle();
        }
    }

    protected override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _lastStart = 0;
        _loop = 0;
        _position = -1;
    }
}
