namespace SoundSynth.Dsp;

/// <summary>
/// A small room: eight parallel damped combs into four all-passes. The delay lengths are
/// mutually prime-ish so the echoes do not pile up into a metallic ring.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassDelays = [556, 441, 341, 225];

    private readonly CombFilter[] _combs;
    private readonly AllpassFilter[] _allpasses;

    /// <param name="roomSize">0 (small, short tail) to 1 (large hall).</param>
    /// <param name="damping">0 (bright tail) to 1 (dark tail).</param>
    public Reverb(double roomSize, double damping)
    {
        double feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0, 1);
        double damp = 0.4 * Math.Clamp(damping, 0, 1);
        _combs = new CombFilter[CombDelays.Length];
        for (int i = 0; i < _combs.Length; i++)
        {
            _combs[i] = new CombFilter(CombDelays[i], feedback, damp);
        }

        _allpasses = new AllpassFilter[AllpassDelays.Length];
        for (int i = 0; i < _allpasses.Length; i++)
        {
            _allpasses[i] = new AllpassFilter(AllpassDelays[i]);
        }
    }

    /// <summary>The wet signal only, at roughly the loudness of the input.</summary>
    public double Process(double x)
    {
        double input = x * 0.015;
        double sum = 0;
        for (int i = 0; i < _combs.Length; i++)
        {
            sum += _combs[i].Process(input);
        }

        for (int i = 0; i < _allpasses.Length; i++)
        {
            sum = _allpasses[i].Process(sum);
        }

        return sum * 3.0;
    }
}
