using SoundSynth.Dsp;
using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Effects;

/// <summary>The day's gift box opening.</summary>
public static class GiftSounds
{
    /// <summary>A soft "pop" of the lid, a harp sweeping up and a celesta chord with sparkles: something lovely inside.</summary>
    public static float[] GiftOpen()
    {
        var dry = new float[AudioFormat.Samples(3.0)];
        var rng = new Rng(301);

        // The lid: a low, round pop with a breath of air.
        var air = Biquad.BandPass(1800, 0.9);
        int popLength = AudioFormat.Samples(0.12);
        double phase = 0;
        for (int i = 0; i < popLength; i++)
        {
            double t = AudioFormat.Seconds(i);
            double f = 180 + 260 * (1 - Math.Exp(-t / 0.02));
            phase += f / AudioFormat.SampleRate;
            double attack = Math.Min(1.0, t / 0.002);
            dry[i] += (float)(attack * (0.8 * Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.04) + 0.3 * air.Process(rng.NextSigned()) * Math.Exp(-t / 0.015)));
        }

        // The sweep: a quick harp run up a C major chord.
        string[] run = ["C5", "E5", "G5", "C6", "E6", "G6"];
        for (int k = 0; k < run.Length; k++)
            InstrumentPresets.Harp.Play(dry, AudioFormat.Samples(0.1 + 0.055 * k), 0.5, Pitch.Frequency(run[k]), 0.55 + 0.06 * k);

        // The reveal: a celesta chord held, and a glockenspiel on top.
        int reveal = AudioFormat.Samples(0.48);
        foreach (var note in new[] { "C6", "E6", "G6" })
            InstrumentPresets.Celesta.Play(dry, reveal, 0.8, Pitch.Frequency(note), 0.5);
        InstrumentPresets.Glockenspiel.Play(dry, reveal, 0.6, Pitch.Frequency("C7"), 0.55);
        AddGlints(dry, rng, 0.5, 1.3, 12, 0.1);

        var wet = SignalTools.WithReverb(SignalTools.Fit(dry, 1.7, 0.6), new Reverb(0.6, 0.4), 0.3, 0.45);
        var result = SignalTools.TrimTail(wet, -50, 0.1);
        SignalTools.NormalizePeak(result, 0.6);
        return result;
    }

    // High pings scattered in time, the sparkle of the reveal.
    static void AddGlints(float[] target, Rng rng, double from, double to, int count, double level)
    {
        for (int k = 0; k < count; k++)
        {
            double at = rng.Range(from, to);
            var ping = new Resonator(rng.Range(3000, 7000), level * rng.Range(0.4, 1.0), rng.Range(0.03, 0.08));
            int start = AudioFormat.Samples(at);
            int length = Math.Min(AudioFormat.Samples(0.4), target.Length - start);
            for (int i = 0; i < length; i++)
            {
                double attack = Math.Min(1.0, i / (0.002 * AudioFormat.SampleRate));
                target[start + i] += (float)(attack * ping.Next());
            }
        }
    }
}
