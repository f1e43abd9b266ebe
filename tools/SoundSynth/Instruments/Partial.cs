namespace SoundSynth.Instruments;

/// <summary>One overtone of a struck instrument: frequency ratio to the note, level, and decay time (seconds, to 1/e).</summary>
public readonly record struct Partial(double Ratio, double Amplitude, double Decay);
