using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>Round bass: mostly sine, a touch of triangle and saw for presence on small speakers.</summary>
public sealed class SoftBass : IInstrument
{
    public Envelope Envelope { get; init; } = new(0.005, 0.35, 0.5, 0.08);

    public double Cutoff { get; init; } = 700;

    /// <summary>Brief upward pitch at the attack (fraction of the note), for a plucked start.</summary>
    public double PitchKick { get; init; } = 0.02;

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        var sine = new Oscillator(Waveform.Sine);
        var triangle = new Oscillator(Waveform.Triangle);
        var saw = new Oscillator(Waveform.Saw);
        var filter = Biquad.LowPass(Cutoff, 0.7);
        int length = Math.Min(AudioFormat.Samples(Envelope.Length(held)), target.Length - start);
        double gain = 0.55 * velocity;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double f = frequency * (1.0 + PitchKick * Math.Exp(-t / 0.015));
            double v = sine.Next(f) + 0.3 * triangle.Next(f) + 0.15 * saw.Next(f);
            target[start + i] += (float)(gain * Envelope.Level(t, held) * filter.Process(v));
        }
    }
}
