/*
 * Renders three sound effects, each into its own sample buffer and without any input. The methods
 * build raw layers from noise, oscillators or music-box notes, mix them, and finish by normalising
 * the peak to 0.55, so the effects share one ceiling. Nothing is kept between calls. Within a call
 * the random generator starts from a fixed seed, and in the eating and bubble sounds successive
 * layers draw from it in turn, so adding, removing or reordering a draw changes the noise that
 * follows.
 */
using SoundSynth.Dsp;
using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Effects;

/// <summary>Things in the rooms: eating, bubbles, the ice-cream machine.</summary>
public static class WorldSounds
{
    /// <summary>Three chomps, each a crunchy crackle over a soft munch and a little jaw thump.</summary>
    public static float[] Eat()
    {
        var crunch = new float[AudioFormat.Samples(0.8)];
        var munch = new float[crunch.Length];
        var rng = new Rng(301);
        (double At, double Level)[] chomps = [(0.02, 1.0), (0.27, 0.9), (0.52, 0.75)];
        foreach (var (at, level) in chomps)
        {
            int start = AudioFormat.Samples(at);
            // Crackles crowd the moment of the bite and thin out after it.
            for (int g = 0; g < 45; g++)
            {
                // The power crowds grains toward the bite: a draw of 0.5 gives 0.13 * 0.31, about
                // 0.04 s, so roughly half of them start in the first third of the window.
                double offset = 0.13 * Math.Pow(rng.NextDouble(), 1.7);
                double amplitude = level * rng.Range(0.3, 1.0) * Math.Exp(-offset / 0.07);
                int grainStart = start + AudioFormat.Samples(offset);
                int grainLength = (int)rng.Range(40, 130);
                for (int j = 0; j < grainLength && grainStart + j < crunch.Length; j++)
                {
                    // The time constant is a third of the grain, so it has faded to about 5% where
                    // it stops. Overlapping grains add up.
                    crunch[grainStart + j] += (float)(amplitude * rng.NextSigned() * Math.Exp(-j / (grainLength / 3.0)));
                }
            }

            // Phase and filter are new for each chomp, so nothing carries over from the bite
            // before.
            double phase = 0;
            var body = Biquad.LowPass(900, 0.7);
            for (int i = 0; i < AudioFormat.Samples(0.2) && start + i < munch.Length; i++)
            {
                double t = AudioFormat.Seconds(i);
                double attack = Math.Min(1.0, t / 0.005);
                double soft = body.Process(rng.NextSigned()) * attack * Math.Exp(-t / 0.05);
                double f = 85 + 65 * Math.Exp(-t / 0.03);
                // The pitch falls from 150 toward 85 Hz, so phase is summed sample by sample; 2 *
                // pi * f * t with a moving f would give the wrong pitch.
                phase += f / AudioFormat.SampleRate;
                double thump = Math.Sin(2 * Math.PI * phase) * Math.Min(1.0, t / 0.003) * Math.Exp(-t / 0.035);
                munch[start + i] += (float)(level * (1.2 * soft + 0.5 * thump));
            }
        }

        // These filters carry state between samples, so a single set runs over the whole crackle
        // track in time order. The munch bypasses them and the gain of 3.
        var band = Biquad.BandPass(2600, 0.8);
        var high = Biquad.HighPass(800, 0.7);
        var smooth = Biquad.LowPass(7000, 0.7);
        var result = new float[crunch.Length];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = (float)(3.0 * smooth.Process(band.Process(high.Process(crunch[i]))) + munch[i]);
        }

        // Rounding off the sharpest crackles brings the bites up to the loudness of the other effects.
        SignalTools.NormalizePeak(result, 1.0);
        // This relies on the peak being 1.0: full scale maps to about 0.99, while a sample at 0.2
        // rises to 0.46.
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = (float)Math.Tanh(2.5 * result[i]);
        }

        // Fading comes before the last normalisation, so the returned peak is 0.55 even if the
        // fade lowered the loudest sample.
        SignalTools.FadeOut(result, 0.03);
        SignalTools.NormalizePeak(result, 0.55);
        return result;
    }

    /// <summary>Bubbles: little sine "blups" whose pitch rises as each reaches the surface, over a soft slosh.</summary>
    public static float[] Water()
    {
        var dry = new float[AudioFormat.Samples(1.5)];
        var rng = new Rng(302);
        for (int b = 0; b < 18; b++)
        {
            double at = rng.Range(0.0, 1.15);
            double size = rng.NextDouble();
            // One draw sets pitch, length and level together: size 0 gives a quiet 1330 Hz blip
            // with a 0.02 s decay, size 1 a loud 380 Hz one with 0.07 s.
            double f0 = 380 + 950 * Math.Pow(1 - size, 1.3);
            double decay = 0.02 + 0.05 * size;
            double amplitude = 0.5 + 0.5 * size;
            double rise = rng.Range(0.15, 0.3);
            int start = AudioFormat.Samples(at);
            // The clamp is needed: a large bubble starting at 1.15 s would run 0.42 s, past the
            // 1.5 s buffer.
            int length = Math.Min(AudioFormat.Samples(decay * 6), dry.Length - start);
            double phase = 0;
            for (int i = 0; i < length; i++)
            {
                double t = AudioFormat.Seconds(i);
                // With a rise of 0.3 the pitch is 30% up after one decay time, by when the level
                // is down to 37%.
                phase += f0 * (1 + rise * t / decay) / AudioFormat.SampleRate;
                double env = Math.Min(1.0, t / 0.001) * Math.Exp(-t / decay);
                dry[start + i] += (float)(amplitude * env * Math.Sin(2 * Math.PI * phase));
            }
        }

        var slosh = Biquad.LowPass(500, 0.7);
        for (int i = 0; i < dry.Length; i++)
        {
            double x = (double)i / dry.Length;
            // The half sine is zero at the start and peaks mid-buffer, so the slosh swells and
            // recedes without a click.
            dry[i] += (float)(0.25 * slosh.Process(rng.NextSigned()) * Math.Sin(Math.PI * x));
        }

        var wet = SignalTools.WithReverb(dry, new Reverb(0.4, 0.5), 0.12, 0.3);
        var result = SignalTools.TrimTail(wet, -50, 0.1);
        // Reverb changes the level, so the peak is set only after it.
        SignalTools.NormalizePeak(result, 0.55);
        return result;
    }

    /// <summary>The ice-cream machine: a motor spins up, whirs, winds down, and a little jingle says it is ready.</summary>
    public static float[] MachineIce()
    {
        // The motor fills just the first 1.9 s; the rest stays silent to leave room for the jingle
        // to ring.
        var motor = new float[AudioFormat.Samples(4.0)];
        var rng = new Rng(303);
        var saw = new Oscillator(Waveform.Saw);
        var square = new Oscillator(Waveform.Square);
        var sine = new Oscillator(Waveform.Sine);
        var tone = Biquad.LowPass(800, 1.2);
        var gears = Biquad.BandPass(1800, 2.0);
        var gearsSoft = Biquad.LowPass(4500, 0.7);
        const double spinUp = 0.35;
        const double windDown = 1.55;
        const double stop = 1.9;
        double gearPhase = 0;
        for (int i = 0; i < AudioFormat.Samples(stop); i++)
        {
            double t = AudioFormat.Seconds(i);
            double f;
            if (t < spinUp)
            {
                double x = t / spinUp;
                // Eases out from 45 to 115 Hz: halfway through the spin-up it is already at 97.5
                // Hz.
                f = 45 + 70 * (1 - (1 - x) * (1 - x));
            }
            else if (t < windDown)
            {
                f = 115 * (1 + 0.015 * Math.Sin(2 * Math.PI * 3 * t));
            }
            else
            {
                double x = (t - windDown) / (stop - windDown);
                f = 115 - 55 * x * x;
            }

            double env = Math.Min(1.0, t / 0.12);
            if (t > windDown)
            {
                // Squaring brings the level smoothly to zero at the stop: halfway through the
                // wind-down it is a quarter, while the pitch has only dropped to about 101 Hz.
                double x = 1 - (t - windDown) / (stop - windDown);
                env *= x * x;
            }

            // The clatter pulses at a quarter of the motor pitch, near 29 times a second at full
            // speed, and slows with it because the phase is accumulated.
            gearPhase += f / 4 / AudioFormat.SampleRate;
            double whirr = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 11 * t);
            double hum = tone.Process(0.6 * saw.Next(f) + 0.2 * square.Next(2 * f) + 0.5 * sine.Next(f));
            double clatter = gearsSoft.Process(gears.Process(rng.NextSigned())) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * gearPhase));
            motor[i] = (float)(env * whirr * (hum + 0.9 * clatter));
        }

        SignalTools.NormalizePeak(motor, 0.45);

        var jingle = new float[motor.Length];
        (string Note, double At)[] tune = [("G6", 1.80), ("E6", 1.92), ("G6", 2.04), ("C7", 2.16)];
        foreach (var (note, at) in tune)
        {
            InstrumentPresets.MusicBox.Play(jingle, AudioFormat.Samples(at), 0.3, Pitch.Frequency(note), 0.9);
        }

        // Motor and jingle are levelled separately, which fixes their balance at 0.45 to 0.55
        // whatever their voices produce; the final normalisation scales both alike.
        SignalTools.NormalizePeak(jingle, 0.55);
        var dry = new float[motor.Length];
        for (int i = 0; i < dry.Length; i++)
        {
            dry[i] = motor[i] + jingle[i];
        }

        var wet = SignalTools.WithReverb(SignalTools.Fit(dry, 3.0, 0.5), new Reverb(0.5, 0.5), 0.18, 0.25);
        var result = SignalTools.TrimTail(wet, -50, 0.1);
        SignalTools.NormalizePeak(result, 0.55);
        return result;
    }
}
