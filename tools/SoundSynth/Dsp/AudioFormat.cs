namespace SoundSynth.Dsp;

/// <summary>The one output format every file is rendered in.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;

    /// <summary>Partials above this are dropped rather than folded back as aliases.</summary>
    public const double HighestPartial = SampleRate * 0.45;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double Seconds(int samples) => samples / (double)SampleRate;
}
