namespace SoundSynth.Instruments;

/// <summary>Something that can sound one note into a buffer.</summary>
public interface IInstrument
{
    /// <summary>
    /// Adds one note to <paramref name="target"/> from sample <paramref name="start"/>.
    /// <paramref name="held"/> is how long the key is down, in seconds; the release and any ringing
    /// follow it. Whatever falls past the end of the buffer is dropped.
    /// </summary>
    void Play(float[] target, int start, double held, double frequency, double velocity);
}
