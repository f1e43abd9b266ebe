namespace DollHouse.Engine;

/// <summary>
/// A named set of timelines. Applying it at a time sets every property it keys; properties it
/// does not key are left alone. Bone values are relative to the setup pose.
/// </summary>
public sealed class Animation
{
    readonly Timeline[] _timelines;

    internal Animation(string name, float duration, Timeline[] timelines)
    {
        Name = name;
        Duration = duration;
        _timelines = timelines;
    }

    public string Name { get; }

    /// <summary>Seconds; a looping animation wraps here and a one-shot holds its pose from here.</summary>
    public float Duration { get; }

    internal ReadOnlySpan<Timeline> Timelines => _timelines;

    /// <summary>Poses the skeleton at this time (clamped to the keys; no wrapping).</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        for (int i = 0; i < _timelines.Length; i++) _timelines[i].Apply(skeleton, time);
    }

    /// <summary>Puts every property this animation keys back to the setup pose.</summary>
    internal void ResetKeyed(Skeleton skeleton)
    {
        for (int i = 0; i < _timelines.Length; i++) _timelines[i].Reset(skeleton);
    }

    public override string ToString() => Name;
}
