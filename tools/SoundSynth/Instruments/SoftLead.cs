using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>
/// Melody voice from a blend of waveforms through a low-pass whose cutoff opens with the
/// envelope, with a vibrato that comes in after the attack, and optional breath noise.
/// One class covers the flute, the toy whistle and the fanfare brass.
/// </summary>
public sealed class SoftLead : IInstrument
{
    public double SineMix { get; init; }

    public double TriangleMix { get; init; }

    public double SquareMix { get; init; }

    public double SawMix { get; init; }

    public double Breath { get; init; }

    public double Cutoff { get; init; } = 2500;

    /// <summary>Extra cutoff at the peak of the envelope, for an attack that blooms.</summary>
    public double CutoffEnvelope { get; init; }

    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; } = 5.0;

    public double VibratoDelay { get; init; } = 0.25;

    public Envelope Envelope { get; init; } = new(0.01, 0.15, 0.7, 0.1);

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        var sine = new Oscillator(Waveform.Sine);
        var triangle = new Oscillator(Waveform.Triangle);
        var square = new Oscillator(Waveform.Square);
        var saw = new Oscillator(Waveform.Saw);
        var breath = new Oscillator(Waveform.Noise, 0, Rng.SeedFor(start, frequency));
        var breathFilter = Biquad.BandPass(Math.Min(frequency * 3.0, 6000), 0.8);
        var filter = new Biquad();
        double mix = SineMix + TriangleMix + SquareMix + SawMix;
        double norm = mix > 0 ? 1.0 / mix : 1.0;
        int length = Math.Min(AudioFormat.Samples(Envelope.Length(held)), target.Length - start);
        double gain = 0.4 * velocity;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double env = Envelope.Level(t, held);
            double vibrato = 0;
            if (VibratoDepth > 0 && t > VibratoDelay)
            {
                double fadeIn = Math.Min(1.0, (t - VibratoDelay) / 0.3);
                vibrato = VibratoDepth * fadeIn * Math.Sin(2.0 * Math.PI * VibratoRate * (t - VibratoDelay));
            }

            double f = frequency * Math.Pow(2, vibrato / 12.0);
            double v = SineMix * sine.Next(f) + TriangleMix * triangle.Next(f)
                + SquareMix * square.Next(f) + SawMix * saw.Next(f);
            if ((i & 31) == 0)
            {
                filter.SetLowPass(Cutoff + CutoffEnvelope * env, 0.7);
            }

            double voice = filter.Process(v * norm);
            double air = Breath > 0 ? Breath * breathFilter.Process(breath.Next(0)) : 0;
            target[start + i] += (float)(gain * env * (voice + air));
        }
    }
}
