namespace SoundSynth.Dsp;

/// <summary>
/// ADSR envelope with squared decay and release curves; it reaches exactly zero at the end of the
/// release, so a note never stops on a click.
/// </summary>
public sealed class Envelope
{
    public Envelope(double attack, double decay, double sustain, double release)
    {
        Attack = Math.Max(attack, 1e-4);
        Decay = Math.Max(decay, 1e-4);
        Sustain = Math.Clamp(sustain, 0, 1);
        Release = Math.Max(release, 1e-3);
    }

    public double Attack { get; }

    public double Decay { get; }

    public double Sustain { get; }

    public double Release { get; }

    /// <summary>How long a note held for <paramref name="held"/> seconds keeps sounding.</summary>
    public double Length(double held) => held + Release;

    public double Level(double t, double held)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < held)
        {
            return WhileHeld(t);
        }

        double r = t - held;
        if (r >= Release)
        {
            return 0;
        }

        double x = 1.0 - r / Release;
        return WhileHeld(held) * x * x;
    }

    private double WhileHeld(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        if (t < Decay)
        {
            double x = 1.0 - t / Decay;
            return Sustain + (1.0 - Sustain) * x * x;
        }

        return Sustain;
    }
}
