namespace SoundSynth.Dsp;

/// <summary>
/// A decaying sine made by rotating a phasor: a few multiplies per sample instead of a sin and
/// an exp, which matters when every bell note carries several partials for seconds.
/// </summary>
public struct Resonator
{
    private readonly double _cos;
    private readonly double _sin;
    private readonly double _decay;
    private double _re;
    private double _im;

    public Resonator(double frequency, double amplitude, double decaySeconds)
    {
        double w = 2.0 * Math.PI * frequency / AudioFormat.SampleRate;
        _cos = Math.Cos(w);
        _sin = Math.Sin(w);
        _decay = decaySeconds > 0 ? Math.Exp(-1.0 / (decaySeconds * AudioFormat.SampleRate)) : 1.0;
        _re = amplitude;
        _im = 0;
    }

    /// <summary>Starts at zero, so a struck note never begins with a step.</summary>
    public double Next()
    {
        double value = _im;
        double re = (_re * _cos - _im * _sin) * _decay;
        _im = (_re * _sin + _im * _cos) * _decay;
        _re = re;
        return value;
    }
}
