/*
 * Adds a decaying sine with a falling pitch to the buffer, the same for any held time.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>Soft kick drum: a sine that drops quickly in pitch. Ignores the note's pitch.</summary>
public sealed class Kick : IInstrument
{
    public double Decay { get; init; } = 0.2;

    public void Play(float[] target, int start, double held, double frequency, double velocity)
    {
        int length = Math.Min(AudioFormat.Samples(Decay * 6), target.Length - start);
        double phase = 0;
        double gain = 0.8 * velocity;
        for (int i = 0; i < length; i++)
        {
            double t = AudioFormat.Seconds(i);
            // Starts at 160 Hz, passes about 90 Hz after 0.03 s and settles at 50 Hz. Summing
            // phase keeps the sweep continuous.
            double f = 50 + 110 * Math.Exp(-t / 0.03);
            phase += f / AudioFormat.SampleRate;
            // The 2 ms ramp avoids a click at the strike.
            double amp = Math.Min(1.0, t / 0.002) * Math.Exp(-t / Decay);
            target[start + i] += (float)(gain * amp * Math.Sin(2.0 * Math.PI * phase));
        }
    }
}
