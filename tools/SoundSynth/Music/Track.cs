using SoundSynth.Instruments;

namespace SoundSynth.Music;

/// <summary>One instrument's part in a score.</summary>
public sealed class Track
{
    public Track(string name, IInstrument instrument, double gain)
    {
        Name = name;
        Instrument = instrument;
        Gain = gain;
    }

    public string Name { get; }

    public IInstrument Instrument { get; }

    public double Gain { get; }

    /// <summary>Fraction of each note's length the key is held: below 1 is staccato.</summary>
    public double Gate { get; init; } = 1.0;

    /// <summary>Semitones added to every note, on top of the score's key.</summary>
    public int Transpose { get; init; }

    /// <summary>Velocity of notes that start off the beat, relative to those on it: a gentle lilt.</summary>
    public double OffbeatVelocity { get; init; } = 1.0;

    public List<NoteEvent> Notes { get; } = [];

    public void Add(double beat, double beats, int midi, double velocity = 1.0) =>
        Notes.Add(new NoteEvent(beat, beats, midi, velocity));

    public void AddMelody(string notation, double startBeat, int beatsPerBar, double velocity = 1.0) =>
        Notes.AddRange(Notation.Parse(notation, startBeat, beatsPerBar, velocity));

    /// <summary>
    /// Adds a rhythm from a step pattern, one character per step: 'X' accent, 'x' normal,
    /// 'o' ghost, '.' rest; spaces and '|' are ignored. Used for drums and repeated figures.
    /// </summary>
    public void AddSteps(string pattern, double stepBeats, double startBeat, int midi = 60)
    {
        int step = 0;
        foreach (char c in pattern)
        {
            if (c is ' ' or '|')
            {
                continue;
            }

            double velocity = c switch
            {
                'X' => 1.0,
                'x' => 0.7,
                'o' => 0.4,
                _ => 0,
            };

            if (velocity > 0)
            {
                Add(startBeat + step * stepBeats, stepBeats, midi, velocity);
            }

            step++;
        }
    }
}
