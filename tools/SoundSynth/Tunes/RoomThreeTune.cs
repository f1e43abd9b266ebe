/*
 * Builds the third room's swing score from three melody strings and one set of chord changes. Each
 * chord span yields a piano voicing and a bass figure that leads into the following chord, while
 * the drums repeat by bar. Melodies and patterns are written in straight eighths; Score delays the
 * off-beats when it renders. The three eight-bar sections start at beats 0, 32 and 64, and the
 * changes must cover the same 24 bars.
 */
using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Tunes;

/// <summary>
/// Third room: cheerful light swing in F (written in C), 4/4 at 135 (24 bars, 42.7 s).
/// Vibraphone tune, electric-piano comping on the Charleston rhythm, a walking upright bass,
/// ride and brushes. Form A B A' on the old "I - VI7 - ii - V" changes with a bridge through D7.
/// </summary>
public static class RoomThreeTune
{
    private const int Beats = 4;

    private const string A =
        "E5:0.5 G5:0.5 A5:1 G5:0.5 E5:0.5 C5:1 | C#5:0.5 E5:0.5 G5:1 A5:2 | " +
        "F5:0.5 A5:0.5 C6:1 A5:0.5 F5:0.5 D5:1 | G5:1 F5:0.5 D5:0.5 B4:1 r:1 | " +
        "E5:0.5 G5:0.5 A5:1 G5:0.5 E5:0.5 C6:1 | C#6:1 A5:0.5 G5:0.5 E5:1 C#5:1 | " +
        "D5:0.5 F5:0.5 A5:1 G5:0.5 F5:0.5 B4:1 | C5:1 E5:0.5 G5:0.5 C6:1 r:1";

    private const string Bridge =
        "A5:1 A5:0.5 F5:0.5 D5:0.5 F5:0.5 A5:1 | A5:1 C6:0.5 A5:0.5 Eb5:0.5 F#5:0.5 A5:1 | " +
        "G5:1.5 E5:0.5 C5:1 E5:1 | G5:1 E5:0.5 C#5:0.5 A4:2 | " +
        "F#5:0.5 A5:0.5 C6:0.5 A5:0.5 F#5:1 D5:1 | A5:1 F#5:0.5 E5:0.5 D5:2 | " +
        "G5:0.5 B5:0.5 D6:0.5 B5:0.5 F5:1 G5:1 | F5:0.5 E5:0.5 D5:0.5 B4:0.5 G4:1 r:1";

    private const string LastA =
        "E5:0.5 G5:0.5 A5:1 G5:0.5 E5:0.5 C5:1 | C#5:0.5 E5:0.5 G5:1 A5:2 | " +
        "F5:0.5 A5:0.5 C6:1 A5:0.5 F5:0.5 D5:1 | G5:1 F5:0.5 D5:0.5 B4:1 r:1 | " +
        "G#5:0.5 B5:0.5 D6:1 B5:0.5 G#5:0.5 E5:1 | C#6:0.5 A5:0.5 G5:0.5 E5:0.5 C#5:1 E5:1 | " +
        "F5:1 A5:1 G5:0.5 F5:0.5 D5:1 | C5:0.5 E5:0.5 G5:0.5 A5:0.5 C6:1 r:1";

    /// <summary>
    /// Every chord here has four tones, which the piano voicing and the odd-numbered bass walks
    /// make use of. The two "Dm7 G7" bars make 26 spans in 24 bars.
    /// </summary>
    private const string Changes =
        "C6 | A7 | Dm7 | G7 | C6 | A7 | Dm7 G7 | C6 | " +
        "F6 | F#dim7 | C6 | A7 | D7 | D7 | G7 | G7 | " +
        "C6 | A7 | Dm7 | G7 | E7 | A7 | Dm7 G7 | C6";

    public static Score Build()
    {
        var score = new Score("room_3", bpm: 135, Beats, bars: 24)
        {
            Transpose = 5,
            Swing = 0.64,
            ReverbRoom = 0.6,
            ReverbDamping = 0.45,
            ReverbWet = 0.18,
        };

        // Written an octave up for readability; the vibes sound it in their middle range.
        var vibes = score.AddTrack("vibes", InstrumentPresets.Vibraphone, 1.0, gate: 0.9, transpose: -12, offbeatVelocity: 0.8);
        vibes.AddMelody(A, 0, Beats);
        vibes.AddMelody(Bridge, 32, Beats);
        vibes.AddMelody(LastA, 64, Beats);

        var spans = Progression.Parse(Changes, Beats);
        var piano = score.AddTrack("piano", InstrumentPresets.ElectricPiano, 0.26);
        var bass = score.AddTrack("bass", InstrumentPresets.UprightBass, 1.2, gate: 0.85);
        for (int i = 0; i < spans.Count; i++)
        {
            var span = spans[i];
            // The four lowest chord tones from MIDI 52 up, so C6 becomes 52, 55, 57, 60 and
            // successive chords stay in one register.
            int[] voicing = span.Chord.Voicing(52, 4);
            foreach (int note in voicing)
            {
                piano.Add(span.Beat, 0.9, note, 0.9);
                // In a two-beat span the second hit would crowd the next chord, which starts at
                // beat 2, so it is left out.
                if (span.Beats >= 4)
                {
                    piano.Add(span.Beat + 1.5, 0.4, note, 0.7);
                }
            }

            // The modulo hands the last span the first chord, so the bass also leads across the
            // loop point.
            AddWalk(bass, span, spans[(i + 1) % spans.Count].Chord, i);
        }

        var ride = score.AddTrack("ride", InstrumentPresets.Ride, 0.42);
        var brush = score.AddTrack("brush", InstrumentPresets.Brush, 0.6);
        var kick = score.AddTrack("kick", InstrumentPresets.SoftKick, 0.28);
        for (int bar = 0; bar < score.Bars; bar++)
        {
            double beat = bar * Beats;
            // True for bars 7, 15 and 23, the last of each section, where the brush adds a hit at
            // beat 3.5.
            bool endOfSection = bar % 8 == 7;
            ride.AddSteps("x.xox.xo", 0.5, beat);
            brush.AddSteps(endOfSection ? "..x...xx" : "..x...x.", 0.5, beat);
            kick.AddSteps("xoxo", 1, beat);
        }

        return score;
    }

    // Walking bass: root, a chord tone or two, then a half step into the next root.
    private static void AddWalk(Track bass, ChordSpan span, Chord next, int index)
    {
        const int lowest = 35;
        int root = span.Chord.RootAtOrAbove(lowest);
        int target = next.RootAtOrAbove(lowest);
        // One semitone below the next root, so Dm7 to G7 ends on 42 before 43.
        int approach = target - 1;
        var intervals = span.Chord.Intervals;
        if (span.Beats < 4)
        {
            bass.Add(span.Beat, 1, root);
            // When the next root lies a semitone above this one, the approach would repeat the
            // root, so it comes from above instead.
            bass.Add(span.Beat + 1, 1, approach == root ? target + 1 : approach, 0.8);
            return;
        }

        // Parity counts spans, not bars. From a C6 root of 36, even spans walk 40, 43 and odd ones
        // 43, 45; with a triad the odd pair would be the same note twice.
        int second = root + (index % 2 == 0 ? intervals[1] : intervals[2]);
        int third = root + (index % 2 == 0 ? intervals[2] : intervals[^1]);
        // Keeps the last note from repeating the third or returning to the root. F6 to F#dim7 has
        // root 41 and target 42, so the approach moves from 41 to 43.
        if (approach == third || approach == root)
        {
            approach = target + 1;
        }

        bass.Add(span.Beat, 1, root);
        bass.Add(span.Beat + 1, 1, second, 0.8);
        bass.Add(span.Beat + 2, 1, third, 0.85);
        bass.Add(span.Beat + 3, 1, approach, 0.8);
    }
}
