using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>
/// Two-operator FM: a sine whose phase is wobbled by another sine. A ratio of 1 with a falling
/// index gives a soft electric piano; a non-integer ratio gives a bell or chime.
/// </summary>
public sealed class FmBell : IInstrument
{
    private const double EndFade = 0.05;

    public double Ratio { get; init; } = 1.0;

    public double Index { get; init; } = 1.0;

    /// <summary>How fast the brightness fades (seconds, to 1/e).</summary>
    public double IndexDecay { get; init; } = 0.3;

    public double Decay { get; init; } = 1.2;

    public double ReferenceFrequency { get; init; } = 523.25;

    public double DecayPitchExponent { get; init; } = 0.4;

    public double Attack { get; init; } = 0.002;

    /// <summary>0 lets the note ring out; otherwise it is damped this long after release.</summary>
    public double DampTime { get; init; }

    public double MaxSeconds { get; init; } = 4.0;

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        double decay = Decay * Math.Pow(ReferenceFrequency / frequency, DecayPitchExponent);
        double seconds = Math.Min(MaxSeconds, decay * 6.9);
        if (DampTime > 0)
        {
            seconds = Math.Min(seconds, held + DampTime);
        }

        int length = Math.Min(AudioFormat.Samples(seconds), target.Length - start);
        double modulator = frequency * Ratio;
        // Keep the strongest sidebands under Nyquist on high notes.
        double index = Math.Min(Index, Math.Max(0, (AudioFormat.HighestPartial - frequency) / modulator - 1.0));
        double wc = 2.0 * Math.PI * frequency / AudioFormat.SampleRate;
        double wm = 2.0 * Math.PI * modulator / AudioFormat.SampleRate;
        double gain = 0.45 * velocity;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double amp = (t < Attack ? t / Attack : 1.0) * Math.Exp(-t / decay);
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

            double beta = index * Math.Exp(-t / IndexDecay);
            target[start + i] += (float)(gain * amp * Math.Sin(wc * i + beta * Math.Sin(wm * i)));
        }
    }
}
