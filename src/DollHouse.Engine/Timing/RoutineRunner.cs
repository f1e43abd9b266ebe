/*
 * Keeps a list of routines and a list of delayed calls, and advances both against the world's
 * FrameClock. Start runs a routine's first step at once; after that, Tick fires due delays and
 * resumes the routines that Ready accepts, while TickEndOfFrame resumes those parked until the end
 * of the frame. Advance does the stepping and turns each yielded value into wait fields on the
 * Coroutine, which Ready reads later. Stopping and cancelling only set flags, and entries leave
 * the lists after the tick loops, so callbacks can add or stop work during a pass.
 */
using System.Collections;

namespace DollHouse.Engine;

/// <summary>
/// Routines (IEnumerator steps) and one-shot delayed calls of a world. A routine runs its first
/// step at once, then resumes on the frame its wait ends. Both die with their owner: a routine
/// stops when its object is deactivated or destroyed, a delayed call is dropped when its owner is destroyed.
/// </summary>
public sealed class RoutineRunner
{
    // Float accumulation over many frames must not push a 0.4 s wait onto the next frame.
    const double Epsilon = 1e-5;

    readonly FrameClock _clock;
    readonly List<Coroutine> _routines = new();
    readonly List<DelayedCall> _delays = new();

    internal RoutineRunner(FrameClock clock) => _clock = clock;

    public int RunningCount => _routines.Count;

    public int PendingDelayCount => _delays.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine) { StartedFrame = _clock.FrameCount };
        if (owner.IsDestroyed || !owner.gameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Routine not started: {owner.GetType().Name} on '{owner.gameObject.Path}' is inactive or destroyed");
            // Marked done although it never ran, so a routine that yields this one does not wait
            // forever.
            co.IsDone = true;
            return co;
        }
        // Listed before its first step, so StopAll or StopOwnedBy called from inside that step can
        // find it.
        _routines.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => co.IsDone = true;

    public void StopAll(Component owner)
    {
        foreach (var co in _routines)
            if (co.Owner == owner) co.IsDone = true;
    }

    internal void StopOwnedBy(SceneObject obj)
    {
        foreach (var co in _routines)
        {
            if (co.IsDone) continue;
            // Climbs from the owner's transform through its parents, so routines on descendants of
            // the object stop too.
            for (var t = co.Owner.gameObject.transform; t is not null; t = t.Parent)
                if (t.gameObject == obj)
                {
                    co.IsDone = true;
                    break;
                }
        }
    }

    public DelayedCall Delay(EngineObject? owner, Action action, float seconds, bool unscaled)
    {
        var now = unscaled ? _clock.UnscaledTime : _clock.Time;
        var call = new DelayedCall(owner, action, now + seconds, unscaled);
        _delays.Add(call);
        return call;
    }

    public void CancelDelays(EngineObject owner)
    {
        foreach (var d in _delays)
            if (d.Owner == owner) d.Cancel();
    }

    /// <summary>Delayed calls that are due, then routines whose wait has ended (not the end-of-frame ones).</summary>
    internal void Tick()
    {
        // The count is fixed before any action runs: a call added by an action lands past it and
        // waits for the next Tick, even with a zero delay.
        int count = _delays.Count;
        for (int i = 0; i < count; i++)
        {
            var d = _delays[i];
            if (d.IsCancelled || d.IsDone) continue;
            if (d.Owner is not null && OwnerGone(d.Owner))
            {
                d.Cancel();
                continue;
            }
            var now = d.Unscaled ? _clock.UnscaledTime : _clock.Time;
            // With the tolerance, a clock at 0.399995 already counts as having reached a due time
            // of 0.4.
            if (now + Epsilon < d.Due) continue;
            // Set before the action runs, so a call that throws is logged and removed, not
            // retried.
            d.IsDone = true;
            try
            {
                d.Action();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "Delayed call" + (d.Owner is null ? "" : " of " + d.Owner.Name));
            }
        }
        _delays.RemoveAll(static d => d.IsDone || d.IsCancelled);

        // Counted after the delays, so a routine started by one is in this pass, but the
        // StartedFrame test in Ready holds it until the next frame.
        count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.IsDone || co.AtEndOfFrame) continue;
            if (!Ready(co)) continue;
            Advance(co);
        }
        _routines.RemoveAll(static c => c.IsDone);
    }

    /// <summary>Routines waiting for the end of the frame resume here.</summary>
    internal void TickEndOfFrame()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.IsDone || !co.AtEndOfFrame) continue;
            if (OwnerGone(co.Owner) || !co.Owner.gameObject.ActiveInHierarchy)
            {
                co.IsDone = true;
                continue;
            }
            // Cleared before the step, which may yield WaitForEndOfFrame again and set it for the
            // next frame.
            co.AtEndOfFrame = false;
            Advance(co);
        }
        _routines.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// Tests destruction only: a delayed call still fires while its owner is inactive, whereas
    /// routines get a separate ActiveInHierarchy check.
    /// </summary>
    static bool OwnerGone(EngineObject owner) =>
        owner.IsDestroyed || (owner is Component c && c.gameObject.IsDestroyed);

    bool Ready(Coroutine co)
    {
        if (OwnerGone(co.Owner) || !co.Owner.gameObject.ActiveInHierarchy)
        {
            co.IsDone = true;
            return false;
        }
        if (co.WaitingFor is { } other)
        {
            // A routine that was stopped or threw is also done, so its waiters resume as after a
            // normal end.
            if (!other.IsDone) return false;
            co.WaitingFor = null;
        }
        if (co.Until is { } until)
        {
            bool met;
            try
            {
                met = until();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "WaitUntil of " + Lifecycle.Describe(co.Owner));
                co.IsDone = true;
                return false;
            }
            if (!met) return false;
            co.Until = null;
        }
        if (_clock.Time + Epsilon < co.ResumeAtGame) return false;
        if (_clock.UnscaledTime + Epsilon < co.ResumeAtReal) return false;
        // A routine that yielded null this frame resumes on the next one.
        return co.StartedFrame < _clock.FrameCount;
    }

    void Advance(Coroutine co)
    {
        co.ResumeAtGame = double.NegativeInfinity;
        co.ResumeAtReal = double.NegativeInfinity;
        co.StartedFrame = _clock.FrameCount;
        // Repeats only to move between nested enumerators: a finished one is popped and its parent
        // continues in the same frame, and a newly pushed one takes its first step at once.
        while (true)
        {
            if (co.Stack.Count == 0)
            {
                co.IsDone = true;
                return;
            }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "Routine of " + Lifecycle.Describe(co.Owner));
                co.IsDone = true;
                return;
            }
            if (co.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // Yielding 0.4 s at game time 2.0 resumes at 2.4; a time scale of 0 holds the
                    // routine.
                    co.ResumeAtGame = _clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.ResumeAtReal = _clock.UnscaledTime + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.AtEndOfFrame = true;
                    return;
                case WaitUntil u:
                    co.Until = u.Condition;
                    return;
                case Coroutine other:
                    // If the other routine has already ended, no wait is set and this one resumes
                    // on the next frame.
                    if (!other.IsDone) co.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    // An unrecognised value acts like null, a wait of one frame.
                    return;
            }
        }
    }
}
