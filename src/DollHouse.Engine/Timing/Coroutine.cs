using System.Collections;

namespace DollHouse.Engine;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal double ResumeAtGame = double.NegativeInfinity;
    internal double ResumeAtReal = double.NegativeInfinity;
    internal bool AtEndOfFrame;
    internal Coroutine? WaitingFor;
    internal Func<bool>? Until;
    internal long StartedFrame;
}
