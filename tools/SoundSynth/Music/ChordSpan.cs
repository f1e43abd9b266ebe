namespace SoundSynth.Music;

/// <summary>A chord and the beats it lasts for.</summary>
public readonly record struct ChordSpan(double Beat, double Beats, Chord Chord);
