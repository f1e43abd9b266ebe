/*
 * Synthesises short one-shot sounds as mono float buffers, which AudioCatalog lists as render
 * functions. ClickDoll and Drag compute each sample directly from sines and filtered noise.
 * DressUp, Blink and DoneDraw mix instrument notes and AddGlints pings into an oversized buffer,
 * then cut it with Fit, add reverb, trim the quiet end and normalise. Normalising comes last
 * because the earlier steps change the peak. Each random generator has a fixed seed, so its draws
 * repeat on every render.
 */
using SoundSynth.Dsp;
using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Effects;

/// <summary>Interface feedback: taps, pick-ups, dress-up steps, sparkles and the success fanfare.</summary>
public static class UiSounds
{
    /// <summary>A soft, round "bloop" with just enough tick to feel like a button.</summary>
    public static float[] ClickDoll()
    {
        var buffer = new float[AudioFormat.Samples(0.16)];
        var rng = new Rng(101);
        var tick = Biquad.BandPass(3200, 1.2);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            // Like a bubble popping, the pitch rises as it sounds.
            double f = 420 + 520 * (1 - Math.Exp(-t / 0.018));
            // The phase is summed step by step because f moves from 420 towards 940 Hz; a sine of
            // f times t would also bend with the change in f and miss the intended pitch.
            phase += f / AudioFormat.SampleRate;
            double attack = Math.Min(1.0, t / 0.0015);
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.035);
            double overtone = 0.25 * Math.Sin(4 * Math.PI * phase) * Math.Exp(-t / 0.012);
            // The click stays outside the attack ramp below, because it has mostly died away by
            // the time that 1.5 ms ramp is over.
            double click = 0.6 * tick.Process(rng.NextSigned()) * Math.Exp(-t / 0.002);
            buffer[i] = (float)(attack * (body + overtone) + click);
        }

        SignalTools.FadeOut(buffer, 0.02);
        SignalTools.NormalizePeak(buffer, 0.55);
        return buffer;
    }

    /// <summary>An airy whoosh rising in pitch, as if the item is lifted off the floor.</summary>
    public static float[] Drag()
    {
        const double seconds = 0.34;
        var buffer = new float[AudioFormat.Samples(seconds)];
        var rng = new Rng(102);
        var band = new Biquad();
        var air = new Biquad();
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = AudioFormat.Seconds(i) / seconds;
            double shaped = Math.Pow(x, 0.7);
            // Zero at the start and practically zero at the end, so no separate fade is needed.
            // The 0.7 power pulls the loudest point forward to about 37% of the length.
            double env = Math.Pow(Math.Sin(Math.PI * shaped), 2);
            // Equal times give equal pitch ratios: 450 Hz at the start, 1200 Hz halfway and 3200
            // Hz at the end.
            double centre = 450 * Math.Pow(3200.0 / 450.0, x);
            band.SetBandPass(centre, 1.4);
            air.SetBandPass(centre * 2.2, 2.0);
            // Each band draws its own noise value, so the two layers are independent; swapping the
            // calls would change the rendered samples.
            double v = band.Process(rng.NextSigned()) + 0.5 * air.Process(rng.NextSigned());
            buffer[i] = (float)(env * v);
        }

        SignalTools.NormalizePeak(buffer, 0.5);
        return buffer;
    }

    /// <summary>A quick rising glockenspiel arpeggio with a shimmer of sparkles after it.</summary>
    public static float[] DressUp()
    {
        // Longer than the 1.2 seconds kept below, so notes can ring past the cut and Fit can fade
        // them smoothly.
        var dry = new float[AudioFormat.Samples(3.0)];
        string[] notes = ["G5", "C6", "E6", "G6", "C7"];
        for (int k = 0; k < notes.Length; k++)
        {
            int start = AudioFormat.Samples(0.065 * k);
            double velocity = 0.7 + 0.075 * k;
            InstrumentPresets.Glockenspiel.Play(dry, start, 0.4, Pitch.Frequency(notes[k]), velocity);
            // Half the frequency puts this softer layer an octave below the glockenspiel.
            InstrumentPresets.Celesta.Play(dry, start, 0.3, Pitch.Frequency(notes[k]) / 2, 0.3 * velocity);
        }

        AddGlints(dry, new Rng(103), 0.25, 0.9, 14, 0.12);
        // The dry part is faded out before the reverb, so the room's tail carries on past it: at
        // most 1.2 + 0.35 seconds before trimming.
        var wet = SignalTools.WithReverb(SignalTools.Fit(dry, 1.2, 0.6), new Reverb(0.6, 0.4), 0.3, 0.35);
        var result = SignalTools.TrimTail(wet, -50, 0.1);
        SignalTools.NormalizePeak(result, 0.6);
        return result;
    }

    /// <summary>A star's twinkle: two high chimes that shimmer like a flickering light, with glints around them.</summary>
    public static float[] Blink()
    {
        var chime = new float[AudioFormat.Samples(2.0)];
        InstrumentPresets.Chime.Play(chime, 0, 0.2, Pitch.Frequency("E7"), 0.8);
        InstrumentPresets.Chime.Play(chime, AudioFormat.Samples(0.06), 0.2, Pitch.Frequency("B7"), 0.6);
        InstrumentPresets.Glockenspiel.Play(chime, 0, 0.2, Pitch.Frequency("E6"), 0.3);
        for (int i = 0; i < chime.Length; i++)
        {
            // The flicker starts deep and fast and settles as the twinkle fades.
            double t = AudioFormat.Seconds(i);
            double depth = 0.85 * Math.Exp(-t / 0.45);
            // The gain swings between 1 and 1 - depth, starting at 1. The squared term raises the
            // rate by 12 per second, from 16 flickers a second at the start to 25 at 0.75 seconds,
            // while depth shrinks.
            double flicker = 1 - depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * (16 * t + 6 * t * t)));
            chime[i] *= (float)flicker;
        }

        // Added after the flicker loop, so the glints keep their own steady decay.
        AddGlints(chime, new Rng(104), 0.02, 0.4, 9, 0.15);
        var wet = SignalTools.WithReverb(SignalTools.Fit(chime, 0.75, 0.4), new Reverb(0.5, 0.3), 0.25, 0.3);
        var result = SignalTools.TrimTail(wet, -50, 0.1);
        SignalTools.NormalizePeak(result, 0.5);
        return result;
    }

    /// <summary>"Ta-da-da-daa!": three quick brass pick-ups into a held major chord, with a sparkle on top.</summary>
    public static float[] DoneDraw()
    {
        var dry = new float[AudioFormat.Samples(3.0)];
        var brass = InstrumentPresets.Brass;
        (string Note, double At)[] pickups = [("C5", 0.0), ("E5", 0.11), ("G5", 0.22)];
        foreach (var (note, at) in pickups)
        {
            brass.Play(dry, AudioFormat.Samples(at), 0.08, Pitch.Frequency(note), 1.0);
        }

        int hit = AudioFormat.Samples(0.34);
        brass.Play(dry, hit, 0.75, Pitch.Frequency("C6"), 0.85);
        // The lower chord notes get less than half the velocity of the C6, which keeps the top
        // note in the lead.
        brass.Play(dry, hit, 0.75, Pitch.Frequency("G5"), 0.4);
        brass.Play(dry, hit, 0.75, Pitch.Frequency("E5"), 0.4);
        InstrumentPresets.WaltzBass.Play(dry, hit, 0.7, Pitch.Frequency("C3"), 0.8);
        InstrumentPresets.Glockenspiel.Play(dry, hit, 0.5, Pitch.Frequency("C7"), 0.6);
        InstrumentPresets.Glockenspiel.Play(dry, hit + AudioFormat.Samples(0.08), 0.5, Pitch.Frequency("G7"), 0.5);
        AddGlints(dry, new Rng(105), 0.4, 1.0, 10, 0.08);

        var wet = SignalTools.WithReverb(SignalTools.Fit(dry, 1.6, 0.5), new Reverb(0.55, 0.4), 0.28, 0.45);
        // Drops the end that lies more than 50 dB below the peak, then keeps up to 0.1 seconds
        // beyond that point for the fade.
        var result = SignalTools.TrimTail(wet, -50, 0.1);
        SignalTools.NormalizePeak(result, 0.6);
        return result;
    }

    // Tiny high pings scattered in time: the "sparkle" that children hear as magic.
    private static void AddGlints(float[] target, Rng rng, double from, double to, int count, double level)
    {
        for (int k = 0; k < count; k++)
        {
            double at = rng.Range(from, to);
            double frequency = rng.Range(3000, 7000);
            double decay = rng.Range(0.03, 0.08);
            // Later glints are quieter: the last factor falls from 1 at from to 0.5 at to, so the
            // two must differ.
            double amplitude = level * rng.Range(0.4, 1.0) * (1.0 - 0.5 * (at - from) / (to - from));
            var ping = new Resonator(frequency, amplitude, decay);
            int start = AudioFormat.Samples(at);
            // After six decay times a ping is down to about 0.25% of its level, so stopping there
            // is hardly audible. The second limit keeps writes inside the buffer, and a negative
            // length just skips the loop.
            int length = Math.Min(AudioFormat.Samples(decay * 6), target.Length - start);
            for (int i = 0; i < length; i++)
            {
                // A 2 ms rise, about 88 samples, softens the onset of the high sine.
                double attack = Math.Min(1.0, i / (0.002 * AudioFormat.SampleRate));
                target[start + i] += (float)(attack * ping.Next());
            }
        }
    }
}
