/*
 * Supplies the pitch arithmetic behind parsing and rendering: Notation stores the MIDI numbers,
 * and Score turns them into hertz after adding its transpositions.
 */
using System.Globalization;

namespace SoundSynth.Music;

/// <summary>Note names to MIDI numbers ("C4" = 60, "A4" = 69) and MIDI numbers to hertz.</summary>
public static class Pitch
{
    public static int Parse(string name)
    {
        if (name.Length < 2)
        {
            throw new FormatException($"Not a note name: '{name}'.");
        }

        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note name: '{name}'."),
        };

        int i = 1;
        // Accidentals stack, and each moves one semitone without touching the octave digit, so
        // "Cb4" gives 59, just below C4.
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }

        // A name without an octave, such as "C#", gets this far and throws FormatException here.
        int octave = int.Parse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double Frequency(string name) => Frequency(Parse(name));
}
