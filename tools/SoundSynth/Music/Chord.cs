namespace SoundSynth.Music;

/// <summary>A chord symbol ("C", "Am", "G7", "Dm7", "C6", "F#dim7", "C/G") and where its tones fall.</summary>
public sealed class Chord
{
    private readonly int[] _intervals;

    private Chord(string symbol, int root, int bass, int[] intervals)
    {
        Symbol = symbol;
        Root = root;
        Bass = bass;
        _intervals = intervals;
    }

    public string Symbol { get; }

    /// <summary>Pitch class of the root, 0 = C.</summary>
    public int Root { get; }

    /// <summary>Pitch class of the lowest note (differs from the root only for slash chords).</summary>
    public int Bass { get; }

    /// <summary>Semitones above the root, ascending, starting with 0.</summary>
    public IReadOnlyList<int> Intervals => _intervals;

    public static Chord Parse(string symbol)
    {
        string body = symbol;
        int? bass = null;
        int slash = symbol.IndexOf('/');
        if (slash > 0)
        {
            body = symbol[..slash];
            bass = PitchClass(symbol[(slash + 1)..], out _);
        }

        int root = PitchClass(body, out int used);
        int[] intervals = body[used..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "dim" => [0, 3, 6],
            "dim7" => [0, 3, 6, 9],
            "sus4" => [0, 5, 7],
            "add9" => [0, 2, 4, 7],
            var quality => throw new FormatException($"Unknown chord quality '{quality}' in '{symbol}'."),
        };

        return new Chord(symbol, root, bass ?? root, intervals);
    }

    /// <summary>The lowest MIDI note at or above <paramref name="lowest"/> with the root's pitch class.</summary>
    public int RootAtOrAbove(int lowest) => lowest + Mod(Root - lowest);

    public int BassAtOrAbove(int lowest) => lowest + Mod(Bass - lowest);

    /// <summary>The chord's tones stacked upward from <paramref name="lowest"/>: a close voicing.</summary>
    public int[] Voicing(int lowest, int count)
    {
        var notes = new int[count];
        int found = 0;
        for (int midi = lowest; found < count; midi++)
        {
            if (Contains(midi))
            {
                notes[found++] = midi;
            }
        }

        return notes;
    }

    public bool Contains(int midi)
    {
        int pc = Mod(midi - Root);
        return Array.IndexOf(_intervals, pc) >= 0;
    }

    public override string ToString() => Symbol;

    private static int Mod(int value) => ((value % 12) + 12) % 12;

    private static int PitchClass(string text, out int used)
    {
        if (text.Length == 0)
        {
            throw new FormatException("Empty chord root.");
        }

        int pc = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a chord root: '{text}'."),
        };

        used = 1;
        if (text.Length > 1 && (text[1] == '#' || text[1] == 'b'))
        {
            pc += text[1] == '#' ? 1 : -1;
            used = 2;
        }

        return Mod(pc);
    }
}
