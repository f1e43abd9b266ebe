/*
 * Holds an action and its due time on either the game or the unscaled clock; cancelling only sets
 * a flag, which RoutineRunner.Tick checks before it runs the action and drops the entry.
 */
namespace DollHouse.Engine;

/// <summary>A one-shot call scheduled for later; cancelled with its owner.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(EngineObject? owner, Action action, double due, bool unscaled)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Unscaled = unscaled;
    }

    internal EngineObject? Owner { get; }
    internal Action Action { get; }
    internal double Due { get; }
    internal bool Unscaled { get; }

    public bool IsCancelled { get; private set; }

    public bool IsDone { get; internal set; }

    public void Cancel() => IsCancelled = true;
}
