namespace DollHouse.Engine;

/// <summary>Keys of one property over time. Before the first key the first value holds, after the last the last.</summary>
internal abstract class Timeline
{
    protected Timeline(float[] times) => Times = times;

    /// <summary>Key times in seconds, strictly increasing.</summary>
    public float[] Times { get; }

    public float LastTime => Times[^1];

    /// <summary>Sets the property to its value at this time.</summary>
    public abstract void Apply(Skeleton skeleton, float time);

    /// <summary>Puts the property back to the setup pose.</summary>
    public abstract void Reset(Skeleton skeleton);

    /// <summary>Index of the last key at or before the time; -1 before the first key.</summary>
    protected int KeyAt(float time)
    {
        var times = Times;
        int lo = 0, hi = times.Length - 1;
        if (time < times[0]) return -1;
        if (time >= times[hi]) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Key index and blend towards the next key (0 on a key, before the first, after the last or when stepped).</summary>
    protected (int Key, float T) Segment(float time, bool[] stepped)
    {
        int i = KeyAt(time);
        if (i < 0) return (0, 0f);
        if (i == Times.Length - 1 || stepped[i]) return (i, 0f);
        float t0 = Times[i];
        return (i, (time - t0) / (Times[i + 1] - t0));
    }
}
