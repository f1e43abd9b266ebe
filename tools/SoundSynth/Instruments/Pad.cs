/*
 * Mixes three saws and a triangle an octave below, filters the sum and shapes it with the
 * envelope. Each note builds its own oscillators and filter.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>Soft string-like pad: three slightly detuned saws through a gentle low-pass, slow to swell.</summary>
public sealed class Pad : IInstrument
{
    public Envelope Envelope { get; init; } = new(0.5, 0.8, 0.8, 1.0);

    public double Cutoff { get; init; } = 1100;

    public double DetuneCents { get; init; } = 7;

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        // Seeding from start and pitch makes a repeated render identical, while the random phases
        // keep the saws from starting in step.
        var rng = new Rng(Rng.SeedFor(start, frequency));
        // Seven cents is a ratio of about 1.004: a 440 Hz note gets saws near 438.2 and 441.8 Hz,
        // which beat slowly.
        double spread = Math.Pow(2, DetuneCents / 1200.0);
        var low = new Oscillator(Waveform.Saw, rng.NextDouble());
        var mid = new Oscillator(Waveform.Saw, rng.NextDouble());
        var high = new Oscillator(Waveform.Saw, rng.NextDouble());
        var sub = new Oscillator(Waveform.Triangle, rng.NextDouble());
        // The floor keeps the fundamental of high notes below the cutoff.
        var filter = Biquad.LowPass(Math.Max(Cutoff, frequency * 1.5), 0.6);
        int length = Math.Min(AudioFormat.Samples(Envelope.Length(held)), target.Length - start);
        double gain = 0.3 * velocity;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double v = (low.Next(frequency / spread) + mid.Next(frequency) + high.Next(frequency * spread)) / 3.0
                + 0.3 * sub.Next(frequency * 0.5);
            target[start + i] += (float)(gain * Envelope.Level(t, held) * filter.Process(v));
        }
    }
}
