using System.Globalization;

namespace SoundSynth.Music;

/// <summary>
/// Reads melodies written as "E5:1 G5:0.5 r:0.5 | C6:2": note name (or r for a rest, or
/// notes joined with + for a chord), a colon, and the length in beats. Bars are separated by
/// '|' and each must add up to the bar length, which catches slips while writing tunes.
/// </summary>
public static class Notation
{
    public static List<NoteEvent> Parse(string text, double startBeat, int beatsPerBar, double velocity = 1.0)
    {
        var notes = new List<NoteEvent>();
        double beat = startBeat;
        string[] bars = text.Split('|', StringSplitOptions.TrimEntries);
        for (int b = 0; b < bars.Length; b++)
        {
            if (bars[b].Length == 0)
            {
                continue;
            }

            double barStart = beat;
            foreach (string token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':');
                if (colon <= 0)
                {
                    throw new FormatException($"Expected NOTE:BEATS, got '{token}'.");
                }

                double beats = double.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
                string pitch = token[..colon];
                if (pitch != "r")
                {
                    foreach (string name in pitch.Split('+'))
                    {
                        notes.Add(new NoteEvent(beat, beats, Pitch.Parse(name), velocity));
                    }
                }

                beat += beats;
            }

            double length = beat - barStart;
            if (Math.Abs(length - beatsPerBar) > 1e-9)
            {
                throw new FormatException($"Bar {b + 1} of \"{text}\" lasts {length} beats, not {beatsPerBar}.");
            }
        }

        return notes;
    }
}
