namespace DollHouse.Bench;

/// <summary>The figures the probes print of a run of timings.</summary>
static class Timings
{
    /// <summary>The middle value (the upper of the two middles for an even count).</summary>
    public static double Median(IReadOnlyList<double> v)
    {
        var s = new double[v.Count];
        for (int i = 0; i < s.Length; i++) s[i] = v[i];
        Array.Sort(s);
        return s[s.Length / 2];
    }

    /// <summary>The largest value, or 0 for none (timings are never negative).</summary>
    public static double Max(IReadOnlyList<double> v)
    {
        double m = 0;
        for (int i = 0; i < v.Count; i++) m = Math.Max(m, v[i]);
        return m;
    }
}
