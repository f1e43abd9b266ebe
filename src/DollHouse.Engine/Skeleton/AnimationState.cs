namespace DollHouse.Engine;

/// <summary>
/// Plays named animations of a skeleton's data on tracks (the dolls use track 0). Update moves
/// time on; Apply poses a skeleton. There is no mixing: a new animation replaces the old one
/// at once, and the properties only the old one keyed go back to the setup pose at the next
/// Apply. A one-shot holds its last pose until something else is played; ClearTrack leaves the
/// pose as it is. Higher tracks are applied after lower ones and win where both key a property.
/// </summary>
public sealed class AnimationState
{
    TrackEntry?[] _tracks = new TrackEntry?[1];
    readonly List<Animation> _resets = new();

    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    /// <summary>A copy playing the same entries at the same times, without their handlers.</summary>
    public AnimationState(AnimationState source) : this(source.Data)
    {
        TimeScale = source.TimeScale;
        _tracks = new TrackEntry?[source._tracks.Length];
        for (int i = 0; i < _tracks.Length; i++) _tracks[i] = source._tracks[i]?.CopyWithoutHandlers();
    }

    public SkeletonData Data { get; }

    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Plays the named animation from its start, replacing what the track played. An unknown name is an error.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, Find(animationName), loop);

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        Ensure(trackIndex);
        var entry = new TrackEntry(trackIndex, animation, loop, 0);
        var old = _tracks[trackIndex];
        _tracks[trackIndex] = entry;
        if (old is not null) Retire(old);
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last one on the track. With delay above 0 it starts that
    /// many seconds after the previous entry started; otherwise when the previous one reaches
    /// its end (the end of the pass playing now, for a loop) plus delay. An empty track plays it at once.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay = 0) =>
        AddAnimation(trackIndex, Find(animationName), loop, delay);

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay = 0)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var current = GetCurrent(trackIndex);
        if (current is null) return SetAnimation(trackIndex, animation, loop);
        var last = current;
        while (last.Next is not null) last = last.Next;
        float end = last.Animation.Duration;
        if (ReferenceEquals(last, current) && last.Loop && end > 0) end = (MathF.Floor(last.TrackTime / end) + 1) * end;
        var entry = new TrackEntry(trackIndex, animation, loop, delay)
        {
            StartAt = delay > 0 ? delay : MathF.Max(0, end + delay),
        };
        last.Next = entry;
        return entry;
    }

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Length ? _tracks[trackIndex] : null;

    /// <summary>Stops the track and drops its queue; the skeleton keeps its pose.</summary>
    public void ClearTrack(int trackIndex)
    {
        var old = GetCurrent(trackIndex);
        if (old is null) return;
        _tracks[trackIndex] = null;
        old.Next = null;
        old.RaiseEnd();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Length; i++) ClearTrack(i);
    }

    /// <summary>Moves every track on by delta seconds, raising Complete and End and starting queued entries.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int i = 0; i < _tracks.Length; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            entry.TrackTime += delta * entry.TimeScale;
            while (true)
            {
                CheckComplete(entry);
                // A handler may have played something else on this track.
                if (!ReferenceEquals(_tracks[i], entry)) break;
                var next = entry.Next;
                if (next is null || entry.TrackTime < next.StartAt) break;
                float overflow = entry.TrackTime - next.StartAt;
                _tracks[i] = next;
                Retire(entry);
                if (!ReferenceEquals(_tracks[i], next)) break;
                next.TrackTime = overflow;
                entry = next;
            }
        }
    }

    /// <summary>Poses the skeleton from every track (bones only; call Skeleton.UpdateWorldTransform after).</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        for (int i = 0; i < _resets.Count; i++) _resets[i].ResetKeyed(skeleton);
        _resets.Clear();
        for (int i = 0; i < _tracks.Length; i++)
        {
            var entry = _tracks[i];
            if (entry is not null) entry.Animation.Apply(skeleton, entry.AnimationTime);
        }
    }

    static void CheckComplete(TrackEntry entry)
    {
        float d = entry.Animation.Duration;
        if (entry.Loop && d > 0)
        {
            int passes = (int)(entry.TrackTime / d);
            if (passes <= entry.CompleteCount) return;
            entry.CompleteCount = passes;
            entry.RaiseComplete();
        }
        else if (entry.CompleteCount == 0 && entry.TrackTime >= d)
        {
            entry.CompleteCount = 1;
            entry.RaiseComplete();
        }
    }

    void Retire(TrackEntry old)
    {
        old.Next = null;
        if (!_resets.Contains(old.Animation)) _resets.Add(old.Animation);
        old.RaiseEnd();
    }

    Animation Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Data.FindAnimation(name) ?? throw new ArgumentException("Skeleton " + Data.Name + " has no animation \"" + name + "\"", nameof(name));
    }

    void Ensure(int trackIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        if (trackIndex >= _tracks.Length) Array.Resize(ref _tracks, trackIndex + 1);
    }
}
