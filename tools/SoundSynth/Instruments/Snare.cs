/*
 * Adds one drum stroke to the buffer by summing filtered noise and a fixed 185 Hz resonator. Brush
 * selects a slower attack, a higher noise band and no tone; the held time plays no part.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>Snare from a short tone plus band-passed noise; as a brush it is all soft swish. Ignores the note's pitch.</summary>
public sealed class Snare : IInstrument
{
    public bool Brush { get; init; }

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        double noiseDecay = Brush ? 0.09 : 0.11;
        double attack = Brush ? 0.012 : 0.001;
        int length = Math.Min(AudioFormat.Samples(noiseDecay * 6), target.Length - start);
        // The seed depends on the start sample, so a stroke at the same position repeats exactly.
        var noise = new Oscillator(Waveform.Noise, 0, Rng.SeedFor(start, 7));
        var band = Biquad.BandPass(Brush ? 3500 : 2000, 0.6);
        var tone = new Resonator(185, Brush ? 0 : 0.5, 0.045);
        double gain = 0.5 * velocity;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double amp = Math.Min(1.0, t / attack) * Math.Exp(-t / noiseDecay);
            // The envelope shapes only the noise; the resonator brings its own decay.
            double v = band.Process(noise.Next(0)) * 1.6 * amp + tone.Next();
            target[start + i] += (float)(gain * v);
        }
    }
}
