namespace DollHouse.Engine;

/// <summary>Where a pooled tween object is in its life.</summary>
internal enum TweenState
{
    Pooled,
    Active,
    Killed,
}
