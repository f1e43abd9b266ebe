/*
 * Adds a burst of filtered noise to the buffer, shaped by a linear attack and an exponential
 * decay. Settings are fixed at construction and each note makes its own noise source and filters,
 * so notes share no state. The held time is ignored.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>High-passed noise tick: hi-hat, ride or shaker depending on decay and attack. Ignores the note's pitch.</summary>
public sealed class HiHat : IInstrument
{
    public double Decay { get; init; } = 0.035;

    public double Attack { get; init; } = 0.0005;

    public double HighPass { get; init; } = 7000;

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        // Six decay times take the level down to about 0.25%, so the cut is inaudible.
        int length = Math.Min(AudioFormat.Samples(Attack + Decay * 6), target.Length - start);
        var noise = new Oscillator(Waveform.Noise, 0, Rng.SeedFor(start, 11));
        // Two filters in series double the steepness of the cut below HighPass; each needs its own
        // state.
        var first = Biquad.HighPass(HighPass, 0.7);
        var second = Biquad.HighPass(HighPass, 0.7);
        double gain = 0.35 * velocity;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double amp = t < Attack ? t / Attack : Math.Exp(-(t - Attack) / Decay);
            target[start + i] += (float)(gain * amp * second.Process(first.Process(noise.Next(0))));
        }
    }
}
