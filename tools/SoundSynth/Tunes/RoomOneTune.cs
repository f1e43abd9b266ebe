/*
 * Builds the first room's score by laying melody strings end to end and generating the
 * accompaniment from the chord changes. The lead plays sections A and B over bars 0 to 15, and the
 * marimba takes over for the break in bars 16 to 19. Bass and stabs follow the chord spans, while
 * the drums are written bar by bar. Start beats, the changes and the drum conditions all depend on
 * this layout, so altering a section's length means altering them together.
 */
using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Tunes;

/// <summary>
/// First room: bright and bouncy, D major (written in C), 4/4 at 120 (20 bars, 40 s).
/// A toy-whistle tune over octave-hopping bass, off-beat plucks and a light kit,
/// then a four-bar marimba break before it comes round again.
/// </summary>
public static class RoomOneTune
{
    private const int Beats = 4;

    private const string A =
        "G4:0.5 C5:0.5 E5:0.5 G5:0.5 r:0.5 E5:0.5 G5:1 | A5:0.5 G5:0.5 E5:0.5 C5:0.5 r:0.5 E5:0.5 A5:1 | " +
        "A5:0.5 A5:0.5 G5:0.5 F5:0.5 A5:1 C6:1 | B5:1 A5:0.5 G5:0.5 D5:2 | " +
        "G4:0.5 C5:0.5 E5:0.5 G5:0.5 r:0.5 E5:0.5 G5:1 | C6:0.5 B5:0.5 A5:0.5 E5:0.5 r:0.5 A5:0.5 C6:1 | " +
        "A5:0.5 F5:0.5 C6:1 B5:0.5 G5:0.5 D6:1 | C6:1.5 G5:0.5 C6:1 r:1";

    private const string B =
        "r:0.5 F5:0.5 A5:0.5 C6:0.5 A5:1 F5:1 | r:0.5 G5:0.5 B5:0.5 D6:0.5 B5:1 G5:1 | " +
        "E5:0.5 G5:0.5 B5:0.5 G5:0.5 E6:1 D6:1 | C6:1 A5:0.5 A5:0.5 E5:2 | " +
        "F5:0.5 G5:0.5 A5:0.5 C6:0.5 F6:1 E6:0.5 D6:0.5 | D6:1 B5:0.5 G5:0.5 D6:1 B5:1 | " +
        "E6:0.5 D6:0.5 C6:0.5 G5:0.5 E5:0.5 G5:0.5 C6:1 | B5:0.5 C6:0.5 D6:0.5 B5:0.5 G5:2";

    private const string Break =
        "E5:0.5 G5:0.5 r:1 E5:0.5 G5:0.5 r:1 | F5:0.5 A5:0.5 r:1 F5:0.5 A5:0.5 r:1 | " +
        "G5:0.5 C6:0.5 r:0.5 C6:0.5 B5:0.5 C6:0.5 r:1 | D6:0.5 B5:0.5 G5:0.5 F5:0.5 D5:1 r:1";

    /// <summary>
    /// Needs 20 bars to match the score. "F G" gives each chord two beats, and the seventh bar of A
    /// splits its melody the same way.
    /// </summary>
    private const string Changes =
        "C | Am | F | G | C | Am | F G | C | " +
        "F | G | Em | Am | F | G | C | G7 | " +
        "C | F | C | G7";

    public static Score Build()
    {
        var score = new Score("room_1", bpm: 120, Beats, bars: 20)
        {
            Transpose = 2,
            ReverbRoom = 0.5,
            ReverbDamping = 0.5,
            ReverbWet = 0.16,
        };

        var lead = score.AddTrack("lead", InstrumentPresets.ToyWhistle, 1.2, gate: 0.75, offbeatVelocity: 0.8);
        lead.AddMelody(A, 0, Beats);
        // A has eight bars of four beats, so B starts at beat 32 and the break at 64.
        lead.AddMelody(B, 32, Beats);

        var marimba = score.AddTrack("marimba", InstrumentPresets.Marimba, 1.3, gate: 0.8, offbeatVelocity: 0.8);
        marimba.AddMelody(Break, 64, Beats);

        var bass = score.AddTrack("bass", InstrumentPresets.BouncyBass, 0.75, gate: 0.45);
        var stabs = score.AddTrack("stabs", InstrumentPresets.Stab, 0.36, gate: 0.6);
        foreach (var span in Progression.Parse(Changes, Beats))
        {
            int root = span.Chord.BassAtOrAbove(36);
            for (double b = 0; b < span.Beats; b += 0.5)
            {
                // Halves are exact in binary, so comparing the remainder with zero is reliable
                // here.
                bool onBeat = b % 1 == 0;
                // On a C chord this alternates 36 on the beat with 48 off it. The softer off-beat
                // is set here because the bass track keeps the default off-beat velocity of 1.
                bass.Add(span.Beat + b, 0.5, onBeat ? root : root + 12, onBeat ? 0.9 : 0.6);
            }

            // Starting half a beat in puts the stabs between the beats, also in two-beat spans.
            for (double b = 0.5; b < span.Beats; b += 1)
            {
                foreach (int note in span.Chord.Voicing(55, 3))
                {
                    stabs.Add(span.Beat + b, 0.5, note);
                }
            }
        }

        var kick = score.AddTrack("kick", InstrumentPresets.SoftKick, 0.5);
        var snare = score.AddTrack("snare", InstrumentPresets.Snare, 0.55);
        var hat = score.AddTrack("hat", InstrumentPresets.ClosedHat, 0.6);
        for (int bar = 0; bar < score.Bars; bar++)
        {
            double beat = bar * Beats;
            // Bar 16 is beat 64, where the marimba enters; the kick thins out from there.
            bool inBreak = bar >= 16;
            kick.AddSteps(inBreak ? "X.......x......." : "X.......X.x.....", 0.25, beat);
            // Bar 15 is the last before the break, so two extra hits at beats 3.5 and 3.75 form a
            // fill.
            snare.AddSteps(bar == 15 ? "....x.......x.xx" : "....x.......x...", 0.25, beat);
            hat.AddSteps("o.x.o.x.o.x.o.x.", 0.25, beat);
        }

        return score;
    }
}
