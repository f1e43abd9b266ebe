namespace SoundSynth.Music;

/// <summary>One note of a track, in beats from the start of the loop.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Midi, double Velocity);
