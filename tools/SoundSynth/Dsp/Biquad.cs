/*
 * Filters a signal one sample at a time with five coefficients and two remembered values. The Set
 * methods turn a frequency and q into coefficients through Prepare and Set, and Process applies
 * them. Changing the coefficients leaves the memory alone, so a sweep carries on from the running
 * signal. An instance made with the plain constructor outputs zeros until a Set method is called.
 */
namespace SoundSynth.Dsp;

/// <summary>Second-order filter (the usual cookbook low-pass, high-pass and band-pass), settable per sample for sweeps.</summary>
public sealed class Biquad
{
    private double _b0;
    private double _b1;
    private double _b2;
    private double _a1;
    private double _a2;
    /// <summary>
    /// What earlier samples still owe to the next two outputs; this ties an instance to one signal.
    /// </summary>
    private double _z1;
    private double _z2;

    public static Biquad LowPass(double frequency, double q = 0.707)
    {
        var filter = new Biquad();
        filter.SetLowPass(frequency, q);
        return filter;
    }

    public static Biquad HighPass(double frequency, double q = 0.707)
    {
        var filter = new Biquad();
        filter.SetHighPass(frequency, q);
        return filter;
    }

    public static Biquad BandPass(double frequency, double q)
    {
        var filter = new Biquad();
        filter.SetBandPass(frequency, q);
        return filter;
    }

    public void SetLowPass(double frequency, double q)
    {
        Prepare(frequency, q, out double cos, out double alpha);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double frequency, double q)
    {
        Prepare(frequency, q, out double cos, out double alpha);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre, so sweeping it does not change the level much.</summary>
    public void SetBandPass(double frequency, double q)
    {
        Prepare(frequency, q, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _z1;
        // Order matters: this needs the old _z2, which the next line overwrites.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static void Prepare(double frequency, double q, out double cos, out double alpha)
    {
        // The clamp keeps w strictly between 0 and pi, so alpha stays positive and the a0 of 1 +
        // alpha cannot be zero. A request for 30000 Hz is treated as 19845 Hz.
        double f = Math.Clamp(frequency, 10.0, AudioFormat.SampleRate * 0.45);
        double w = 2.0 * Math.PI * f / AudioFormat.SampleRate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2.0 * Math.Max(q, 0.05));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here spares Process a division per sample.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
