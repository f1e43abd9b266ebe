namespace SoundSynth.Dsp;

/// <summary>
/// Phase-accumulating oscillator. Square and saw are band-limited with PolyBLEP so high notes
/// do not hiss with aliases; triangle is soft enough without it.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform _shape;
    private readonly Rng? _noise;
    private double _phase;

    public Oscillator(Waveform shape, double phase = 0, ulong seed = 1)
    {
        _shape = shape;
        _phase = phase - Math.Floor(phase);
        _noise = shape == Waveform.Noise ? new Rng(seed) : null;
    }

    /// <summary>Next sample in [-1, 1] at the given frequency (which may change every sample).</summary>
    public double Next(double frequency)
    {
        double dt = frequency / AudioFormat.SampleRate;
        double p = _phase;
        double value = _shape switch
        {
            Waveform.Sine => Math.Sin(2.0 * Math.PI * p),
            Waveform.Triangle => p < 0.25 ? 4.0 * p : p < 0.75 ? 2.0 - 4.0 * p : 4.0 * p - 4.0,
            Waveform.Square => (p < 0.5 ? 1.0 : -1.0) + Blep(p, dt) - Blep(Wrap(p + 0.5), dt),
            Waveform.Saw => 2.0 * p - 1.0 - Blep(p, dt),
            _ => _noise!.NextSigned(),
        };
        _phase = Wrap(p + dt);
        return value;
    }

    private static double Wrap(double p) => p - Math.Floor(p);

    // Smooths the step of a discontinuity over one sample on each side.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0;
    }
}
