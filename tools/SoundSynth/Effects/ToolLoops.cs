using SoundSynth.Dsp;

namespace SoundSynth.Effects;

/// <summary>
/// The designer's painting tools. They sound for as long as the player presses, so each is a
/// two-second loop: every random or moving part is periodic in the loop length, and the filters
/// are run through warm-up periods first, so the end flows straight into the start.
/// </summary>
public static class ToolLoops
{
    private const double LoopSeconds = 2.0;

    /// <summary>Brush or pencil on paper: scratchy mid-high noise in five back-and-forth strokes.</summary>
    public static float[] Draw()
    {
        int n = AudioFormat.Samples(LoopSeconds);
        var rng = new Rng(201);
        var noise = PeriodicNoise(n, rng);
        // Paper grain: sparse ticks, wrapped around the loop.
        for (int k = 0; k < 260; k++)
        {
            int at = (int)(rng.NextDouble() * n);
            double amplitude = rng.Range(0.5, 2.0) * (rng.NextDouble() < 0.5 ? -1 : 1);
            for (int j = 0; j < 40; j++)
            {
                noise[(at + j) % n] += (float)(amplitude * Math.Exp(-j / 6.0));
            }
        }

        const int strokes = 5;
        var heights = new double[strokes];
        for (int k = 0; k < strokes; k++)
        {
            heights[k] = rng.Range(0.75, 1.0);
        }

        double Stroke(int i)
        {
            double x = (double)i / n * strokes;
            int k = Math.Min((int)x, strokes - 1);
            double s = Math.Sin(Math.PI * (x - k));
            return heights[k] * s * s;
        }

        var band = new Biquad();
        var high = Biquad.HighPass(900, 0.7);
        var soft = Biquad.LowPass(9000, 0.7);
        var loop = SignalTools.RenderPeriodic(n, 2, i =>
        {
            double s = Stroke(i);
            if ((i & 15) == 0)
            {
                // A faster stroke scratches higher.
                band.SetBandPass(2200 + 2200 * s, 0.9);
            }

            return soft.Process(band.Process(high.Process(noise[i]))) * (0.3 + 0.7 * s);
        });

        SignalTools.RemoveDc(loop);
        SignalTools.NormalizePeak(loop, 0.45);
        return loop;
    }

    /// <summary>Paint roller: a low rumble with a sticky, turning texture, pushed up and pulled back.</summary>
    public static float[] Roller()
    {
        int n = AudioFormat.Samples(LoopSeconds);
        var rng = new Rng(202);
        var rumbleNoise = PeriodicNoise(n, rng);
        var stickyNoise = PeriodicNoise(n, rng);
        // Little tacky pops as the paint lets go of the roller.
        for (int k = 0; k < 120; k++)
        {
            int at = (int)(rng.NextDouble() * n);
            double amplitude = rng.Range(1.0, 3.0);
            for (int j = 0; j < 60; j++)
            {
                stickyNoise[(at + j) % n] += (float)(amplitude * Math.Exp(-j / 12.0) * (j % 2 == 0 ? 1 : -1));
            }
        }

        const int turns = 9;
        const int strokes = 2;
        var low1 = Biquad.LowPass(220, 0.8);
        var low2 = Biquad.LowPass(220, 0.8);
        var sticky = Biquad.BandPass(700, 1.5);
        var hiss = Biquad.BandPass(2500, 0.8);
        var loop = SignalTools.RenderPeriodic(n, 2, i =>
        {
            double phase = (double)i / n;
            double turn = Math.Sin(2 * Math.PI * turns * phase);
            double stroke = 0.75 + 0.25 * Math.Pow(Math.Sin(Math.PI * strokes * phase), 2);
            double rumble = low2.Process(low1.Process(rumbleNoise[i])) * (0.85 + 0.15 * turn);
            double tack = Math.Max(0, turn);
            double texture = sticky.Process(stickyNoise[i]) * (0.6 + 0.4 * tack * tack);
            double air = hiss.Process(rumbleNoise[(i + n / 2) % n]);
            return stroke * (2.5 * rumble + texture + 0.25 * air);
        });

        SignalTools.RemoveDc(loop);
        SignalTools.NormalizePeak(loop, 0.5);
        return loop;
    }

    /// <summary>Aerosol can: a steady high hiss with a slight flutter of the nozzle.</summary>
    public static float[] Spray()
    {
        int n = AudioFormat.Samples(LoopSeconds);
        var rng = new Rng(203);
        var noise = PeriodicNoise(n, rng);
        // One chain rather than parallel bands, which would cancel each other into a notch.
        var high = Biquad.HighPass(1800, 0.7);
        var nozzle = Biquad.BandPass(7000, 1.2);
        var soft = Biquad.LowPass(11000, 0.7);
        var loop = SignalTools.RenderPeriodic(n, 2, i =>
        {
            double phase = (double)i / n;
            double flutter = 1 + 0.05 * Math.Sin(2 * Math.PI * 7 * phase) + 0.04 * Math.Sin(2 * Math.PI * 13 * phase + 1.3);
            double hiss = high.Process(noise[i]);
            return flutter * soft.Process(0.5 * hiss + nozzle.Process(hiss));
        });

        SignalTools.RemoveDc(loop);
        SignalTools.NormalizePeak(loop, 0.35);
        return loop;
    }

    private static float[] PeriodicNoise(int n, Rng rng)
    {
        var noise = new float[n];
        for (int i = 0; i < n; i++)
        {
            noise[i] = (float)rng.NextSigned();
        }

        return noise;
    }
}
