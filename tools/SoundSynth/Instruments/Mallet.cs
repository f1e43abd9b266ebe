using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>
/// Struck metal or wood (music-box tine, glockenspiel, vibraphone, marimba) built additively
/// from a few decaying partials. The upper partials die first, which is what makes the strike
/// sound bright and the tail sound pure.
/// </summary>
public sealed class Mallet : IInstrument
{
    private const double EndFade = 0.05;

    private readonly Partial[] _partials;

    public Mallet(params Partial[] partials)
    {
        _partials = partials;
    }

    /// <summary>Pitch at which the partials decay as written; higher notes ring shorter.</summary>
    public double ReferenceFrequency { get; init; } = 523.25;

    public double DecayPitchExponent { get; init; } = 0.5;

    public double Attack { get; init; } = 0.001;

    /// <summary>A click of noise at the strike: the pin on the tine, the mallet on the bar.</summary>
    public double StrikeNoise { get; init; }

    public double TremoloRate { get; init; }

    public double TremoloDepth { get; init; }

    /// <summary>0 lets the note ring out; otherwise a damper stops it this long after the key is released.</summary>
    public double DampTime { get; init; }

    public double MaxSeconds { get; init; } = 4.0;

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        double scale = Math.Pow(ReferenceFrequency / frequency, DecayPitchExponent);
        var resonators = new Resonator[_partials.Length];
        int count = 0;
        double total = 0;
        double longest = 0;
        for (int k = 0; k < _partials.Length; k++)
        {
            Partial p = _partials[k];
            if (frequency * p.Ratio >= AudioFormat.HighestPartial)
            {
                continue;
            }

            double decay = p.Decay * scale;
            resonators[count++] = new Resonator(frequency * p.Ratio, p.Amplitude, decay);
            total += p.Amplitude;
            longest = Math.Max(longest, decay);
        }

        if (count == 0)
        {
            return;
        }

        double seconds = Math.Min(MaxSeconds, longest * 6.9);
        if (DampTime > 0)
        {
            seconds = Math.Min(seconds, held + DampTime);
        }

        int length = Math.Min(AudioFormat.Samples(seconds), target.Length - start);
        double gain = 0.45 * velocity / total;
        var noise = new Rng(Rng.SeedFor(start, frequency));
        double lastNoise = 0;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double v = 0;
            for (int k = 0; k < count; k++)
            {
                v += resonators[k].Next();
            }

            double amp = t < Attack ? t / Attack : 1.0;
            if (TremoloDepth > 0)
            {
                amp *= 1.0 - TremoloDepth * (0.5 - 0.5 * Math.Cos(2.0 * Math.PI * TremoloRate * t));
            }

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

            double click = 0;
            if (StrikeNoise > 0 && t < 0.01)
            {
                // First difference of white noise: a bright tick without a low thump.
                double n = noise.NextSigned();
                click = (n - lastNoise) * StrikeNoise * Math.Exp(-t / 0.0015);
                lastNoise = n;
            }

            target[start + i] += (float)(v * gain * amp + click * velocity);
        }
    }
}
