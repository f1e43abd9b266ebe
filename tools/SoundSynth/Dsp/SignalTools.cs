namespace SoundSynth.Dsp;

/// <summary>Whole-buffer steps shared by the music and the effects.</summary>
public static class SignalTools
{
    /// <summary>
    /// Wraps everything past <paramref name="loopLength"/> back onto the start: notes still
    /// ringing when the loop ends sound over its beginning, exactly as when the file repeats.
    /// </summary>
    public static float[] FoldToLoop(float[] source, int loopLength)
    {
        var loop = new float[loopLength];
        for (int i = 0; i < source.Length; i++)
        {
            loop[i % loopLength] += source[i];
        }

        return loop;
    }

    /// <summary>
    /// Adds reverb to a loop as it sounds when repeating: one silent pass fills the room with
    /// the end of the loop, so the tail at the seam is the one that really leads into it.
    /// </summary>
    public static void AddLoopedReverb(float[] loop, Reverb reverb, double wet)
    {
        for (int i = 0; i < loop.Length; i++)
        {
            reverb.Process(loop[i]);
        }

        for (int i = 0; i < loop.Length; i++)
        {
            loop[i] = (float)(loop[i] + wet * reverb.Process(loop[i]));
        }
    }

    /// <summary>Adds reverb to a one-shot and lets the tail ring out for <paramref name="tailSeconds"/>.</summary>
    public static float[] WithReverb(float[] dry, Reverb reverb, double wet, double tailSeconds)
    {
        var result = new float[dry.Length + AudioFormat.Samples(tailSeconds)];
        for (int i = 0; i < result.Length; i++)
        {
            double x = i < dry.Length ? dry[i] : 0;
            result[i] = (float)(x + wet * reverb.Process(x));
        }

        return result;
    }

    /// <summary>
    /// Renders a seamless loop from a process that is periodic in <paramref name="length"/>:
    /// the process runs for a few warm-up periods so every filter inside has settled, and only
    /// the last period is kept, whose end therefore flows straight into its start.
    /// </summary>
    public static float[] RenderPeriodic(int length, int warmupPeriods, Func<int, double> next)
    {
        for (int p = 0; p < warmupPeriods; p++)
        {
            for (int i = 0; i < length; i++)
            {
                next(i);
            }
        }

        var loop = new float[length];
        for (int i = 0; i < length; i++)
        {
            loop[i] = (float)next(i);
        }

        return loop;
    }

    public static double Peak(float[] samples)
    {
        double peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        return peak;
    }

    public static double Rms(float[] samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
        }

        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/> (linear, 1 = full scale).</summary>
    public static void NormalizePeak(float[] samples, double peak)
    {
        double current = Peak(samples);
        if (current <= 0)
        {
            throw new InvalidOperationException("Rendered silence: nothing to normalise.");
        }

        double gain = peak / current;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(samples[i] * gain);
        }
    }

    /// <summary>
    /// Cuts a one-shot to <paramref name="seconds"/>, easing the end down over
    /// <paramref name="fadeSeconds"/> so notes still ringing never stop on a click.
    /// </summary>
    public static float[] Fit(float[] samples, double seconds, double fadeSeconds)
    {
        var fitted = new float[Math.Min(samples.Length, AudioFormat.Samples(seconds))];
        Array.Copy(samples, fitted, fitted.Length);
        FadeOut(fitted, fadeSeconds);
        return fitted;
    }

    /// <summary>Subtracts the mean. On a loop this keeps it seamless, since every sample moves alike.</summary>
    public static void RemoveDc(float[] samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i];
        }

        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>Drops the near-silent end of a one-shot and fades the new end to zero.</summary>
    public static float[] TrimTail(float[] samples, double thresholdDb, double fadeSeconds)
    {
        double threshold = Peak(samples) * Math.Pow(10, thresholdDb / 20.0);
        int end = samples.Length;
        while (end > 1 && Math.Abs(samples[end - 1]) < threshold)
        {
            end--;
        }

        int fade = AudioFormat.Samples(fadeSeconds);
        end = Math.Min(samples.Length, end + fade);
        var trimmed = new float[end];
        Array.Copy(samples, trimmed, end);
        FadeOut(trimmed, fadeSeconds);
        return trimmed;
    }

    public static void FadeOut(float[] samples, double seconds)
    {
        int n = Math.Min(samples.Length, AudioFormat.Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            samples[samples.Length - 1 - i] *= (float)(x * x);
        }
    }
}
