namespace SoundSynth.Music;

/// <summary>Chord changes written as bars: "C | Am | F G | C" (two chords in a bar share it evenly).</summary>
public static class Progression
{
    public static List<ChordSpan> Parse(string text, int beatsPerBar)
    {
        var spans = new List<ChordSpan>();
        string[] bars = text.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            string[] symbols = bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double each = (double)beatsPerBar / symbols.Length;
            for (int k = 0; k < symbols.Length; k++)
            {
                spans.Add(new ChordSpan(bar * beatsPerBar + k * each, each, Chord.Parse(symbols[k])));
            }
        }

        return spans;
    }
}
