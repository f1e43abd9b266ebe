using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>
/// Plucked string (Karplus-Strong): a burst of noise circulating in a delay line one period
/// long, softened a little on every pass. An all-pass supplies the fractional part of the
/// period so high notes stay in tune.
/// </summary>
public sealed class Pluck : IInstrument
{
    private const double EndFade = 0.04;

    // Long enough to take the click off the first noise sample, short enough to still pluck.
    private const double Attack = 0.0015;

    /// <summary>Energy kept per period; closer to 1 rings longer.</summary>
    public double Loss { get; init; } = 0.996;

    /// <summary>1 plucks with raw noise (bright); lower values give a rounder, finger-like pluck.</summary>
    public double Brightness { get; init; } = 0.6;

    /// <summary>0 lets the string ring; otherwise it is damped this long after release.</summary>
    public double DampTime { get; init; }

    public double MaxSeconds { get; init; } = 3.0;

    /// <summary>Low-pass on the output (0 = none): a low string's overtones otherwise ring far too long to sound woody.</summary>
    public double ToneCutoff { get; init; }

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        double delay = AudioFormat.SampleRate / frequency - 0.5;
        int n = (int)Math.Floor(delay);
        double fraction = delay - n;
        if (fraction < 0.1)
        {
            n--;
            fraction += 1.0;
        }

        double c = (1.0 - fraction) / (1.0 + fraction);
        var line = Excite(n, Rng.SeedFor(start, frequency));

        double seconds = MaxSeconds;
        if (DampTime > 0)
        {
            seconds = Math.Min(seconds, held + DampTime);
        }

        int length = Math.Min(AudioFormat.Samples(seconds), target.Length - start);
        double gain = 0.5 * velocity;
        int index = 0;
        var tone = ToneCutoff > 0 ? Biquad.LowPass(ToneCutoff, 0.7) : null;
        double previous = 0;
        double apIn = 0;
        double apOut = 0;
        for (int i = 0; i < length; i++)
        {
            double y = line[index];
            double averaged = Loss * 0.5 * (y + previous);
            previous = y;
            double tuned = c * averaged + apIn - c * apOut;
            apIn = averaged;
            apOut = tuned;
            line[index] = tuned;
            if (++index == n)
            {
                index = 0;
            }

            double t = AudioFormat.Seconds(i);
            double amp = t < Attack ? t / Attack : 1.0;
            if (DampTime > 0 && t > held)
            {
                double x = Math.Max(0, 1.0 - (t - held) / DampTime);
                amp *= x * x;
            }

            double remaining = seconds - t;
            if (remaining < EndFade)
            {
                amp *= remaining / EndFade;
            }

            double v = tone?.Process(y) ?? y;
            target[start + i] += (float)(gain * amp * v);
        }
    }

    private double[] Excite(int n, ulong seed)
    {
        var rng = new Rng(seed);
        var line = new double[n];
        double smooth = 0;
        double mean = 0;
        // Two passes of the low-pass so the first period starts settled, not on a jump.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                smooth += Brightness * (rng.NextSigned() - smooth);
                line[i] = smooth;
            }
        }

        for (int i = 0; i < n; i++)
        {
            mean += line[i];
        }

        mean /= n;
        double peak = 1e-9;
        for (int i = 0; i < n; i++)
        {
            line[i] -= mean;
            peak = Math.Max(peak, Math.Abs(line[i]));
        }

        for (int i = 0; i < n; i++)
        {
            line[i] /= peak;
        }

        return line;
    }
}
