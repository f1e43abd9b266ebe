namespace DollHouse.Engine;

/// <summary>One part of a sequence: a tween or a callback placed at a time.</summary>
internal struct SequenceEntry
{
    public double Start;
    public TweenCore? Tween;
    public Action? Callback;
}
