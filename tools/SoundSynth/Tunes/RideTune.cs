/*
 * Builds the ride score from two strings: the tune goes straight onto the lead track, while the
 * chord changes are expanded span by span into bass and chord notes. Both strings must cover the
 * same 12 bars as the score, because the parsers do not compare their bar count with it.
 */
using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Tunes;

/// <summary>
/// The rocking-horse ride: a fairground waltz in F (written in C, up five), 3/4 at 150
/// (12 bars, 14.4 s). Celesta tune, oom-pah-pah bass and chords, a shaker on the beat.
/// </summary>
public static class RideTune
{
    private const int Beats = 3;

    private const string Tune =
        "G5:1 E5:0.5 F5:0.5 G5:1 | C6:2 G5:1 | A5:1 F5:0.5 G5:0.5 A5:1 | D6:2 A5:1 | " +
        "B5:1 A5:0.5 G5:0.5 F5:1 | E5:1 G5:1 C6:1 | D6:1 C6:0.5 B5:0.5 A5:1 | G5:3 | " +
        "E5:1 F5:0.5 G5:0.5 A5:1 | G5:1 E5:1 C5:1 | D5:1 E5:0.5 F5:0.5 D5:1 | C5:2 r:1";

    private const string Changes = "C | C | F | Dm | G | C | G7 | G | C | C | G7 | C";

    public static Score Build()
    {
        var score = new Score("ride", bpm: 150, Beats, bars: 12)
        {
            Transpose = 5,
            ReverbRoom = 0.45,
            ReverbDamping = 0.5,
            ReverbWet = 0.18,
        };

        var lead = score.AddTrack("lead", InstrumentPresets.Celesta, 1.2, gate: 0.85);
        lead.AddMelody(Tune, 0, Beats);
        var bass = score.AddTrack("bass", InstrumentPresets.WaltzBass, 0.85, gate: 0.5);
        var chords = score.AddTrack("chords", InstrumentPresets.MusicBoxAccompaniment, 0.5, gate: 0.5);
        foreach (var span in Progression.Parse(Changes, Beats))
        {
            // The bass takes the downbeat at the first matching note from MIDI 36 up: C gives 36,
            // F gives 41.
            bass.Add(span.Beat, 1, span.Chord.BassAtOrAbove(36));
            // Starting at 1 leaves the downbeat to the bass, so a three-beat span gets chords on
            // beats two and three.
            for (double b = 1; b < span.Beats; b += 1)
                foreach (int note in span.Chord.Voicing(55, 3)) chords.Add(span.Beat + b, 0.6, note);
        }
        var shaker = score.AddTrack("shaker", InstrumentPresets.Shaker, 0.45);
        // Six half-beat steps fill exactly one three-beat bar.
        for (int bar = 0; bar < score.Bars; bar++) shaker.AddSteps("X.x.x.", 0.5, bar * Beats);
        return score;
    }
}
