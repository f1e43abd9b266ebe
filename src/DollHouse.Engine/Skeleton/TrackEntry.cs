namespace DollHouse.Engine;

/// <summary>
/// One animation playing (or queued) on a track. Handlers subscribed here belong to this entry
/// only; a copy of the skeleton made by Instantiate plays the same entries without them.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, Animation animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }

    public Animation Animation { get; }

    public bool Loop { get; set; }

    /// <summary>Speed of this entry, on top of the state's TimeScale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds played since the entry started; keeps counting after a one-shot has reached its end.</summary>
    public float TrackTime { get; set; }

    /// <summary>The time the animation is posed at: wrapped for a loop, held at the end for a one-shot.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (Loop) return d > 0 ? TrackTime % d : 0f;
            return MathF.Min(TrackTime, d);
        }
    }

    /// <summary>As given to AddAnimation: seconds after the previous entry started, or (0 or less) relative to its end.</summary>
    public float Delay { get; }

    /// <summary>The entry that follows this one on the track, if one was queued.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>Times the end was reached: at most 1 for a one-shot, one per pass for a loop.</summary>
    public int CompleteCount { get; internal set; }

    /// <summary>A one-shot has reached its end (a loop has finished at least one pass).</summary>
    public bool IsComplete => CompleteCount > 0;

    /// <summary>The previous entry's track time at which this queued entry takes over.</summary>
    internal float StartAt { get; set; }

    /// <summary>Raised each time the end is reached: once for a one-shot, after every pass of a loop.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when the entry stops playing: replaced, cleared, or followed by its queued entry.</summary>
    public event Action<TrackEntry>? End;

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    /// <summary>Same animation, timing and queue, without the handlers (they point into the original's tree).</summary>
    internal TrackEntry CopyWithoutHandlers()
    {
        var copy = new TrackEntry(TrackIndex, Animation, Loop, Delay)
        {
            TimeScale = TimeScale,
            TrackTime = TrackTime,
            CompleteCount = CompleteCount,
            StartAt = StartAt,
        };
        copy.Next = Next?.CopyWithoutHandlers();
        return copy;
    }

    public override string ToString() => Animation.Name;
}
