using SoundSynth.Dsp;

namespace SoundSynth.Effects;

/// <summary>The camera button.</summary>
public static class PhotoSounds
{
    /// <summary>
    /// A toy camera's shutter: a bright mechanical snap as the blade opens, a short whirr of the
    /// spring, and a softer clack as it shuts again.
    /// </summary>
    public static float[] Shutter()
    {
        var buffer = new float[AudioFormat.Samples(0.32)];
        var rng = new Rng(401);
        Snap(buffer, rng, 0.0, 2600, 1.0, 0.006);
        Snap(buffer, rng, 0.115, 1700, 0.7, 0.009);

        // The spring between the two: a band of noise with a fast flutter.
        var whirr = Biquad.BandPass(1100, 2.5);
        int from = AudioFormat.Samples(0.012), to = AudioFormat.Samples(0.11);
        for (int i = from; i < to; i++)
        {
            double t = AudioFormat.Seconds(i - from);
            double span = AudioFormat.Seconds(to - from);
            double env = Math.Sin(Math.PI * t / span) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 90 * t));
            buffer[i] += (float)(0.18 * env * whirr.Process(rng.NextSigned()));
        }

        // A small body under the clicks, so it sounds like a thing and not only a tick.
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            phase += 240 / (double)AudioFormat.SampleRate;
            buffer[i] += (float)(0.25 * Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.03));
        }

        SignalTools.RemoveDc(buffer);
        SignalTools.FadeOut(buffer, 0.03);
        SignalTools.NormalizePeak(buffer, 0.5);
        return buffer;
    }

    // A click: filtered noise with a very fast decay and a ringing tone at its centre.
    static void Snap(float[] buffer, Rng rng, double at, double centre, double level, double decay)
    {
        var band = Biquad.BandPass(centre, 1.6);
        var ring = new Resonator(centre * 1.5, 0.35 * level, 0.02);
        int start = AudioFormat.Samples(at);
        int length = Math.Min(AudioFormat.Samples(0.06), buffer.Length - start);
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double attack = Math.Min(1.0, t / 0.0004);
            buffer[start + i] += (float)(attack * (level * band.Process(rng.NextSigned()) * Math.Exp(-t / decay) + ring.Next()));
        }
    }
}
