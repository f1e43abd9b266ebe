/*
 * Builds an eight-bar score from text patterns: two melody strings feed the lead and bells, one
 * chord string drives bass and stabs, and a per-bar loop lays down the drums. The parts share one
 * beat axis starting at 0, so both melodies and the chord changes must cover the same 32 beats to
 * stay aligned.
 */
using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Tunes;

/// <summary>
/// The stage show: a sparkly little pop number in G (written in C, down five), 4/4 at 124
/// (8 bars, about 15.5 s). Brass hook over four-on-the-floor, glockenspiel answers.
/// </summary>
public static class StageTune
{
    private const int Beats = 4;

    private const string Hook =
        "C5:0.5 E5:0.5 G5:1 E5:0.5 G5:0.5 A5:1 | G5:0.5 E5:0.5 C5:1 D5:2 | " +
        "C5:0.5 E5:0.5 G5:1 A5:0.5 C6:0.5 B5:1 | A5:0.5 G5:0.5 E5:0.5 D5:0.5 C5:2 | " +
        "F5:0.5 A5:0.5 C6:1 A5:0.5 C6:0.5 D6:1 | C6:0.5 A5:0.5 G5:1 E5:2 | " +
        "D5:0.5 E5:0.5 G5:1 A5:0.5 B5:0.5 C6:1 | D6:1 B5:1 C6:1 r:1";

    /// <summary>
    /// Every bar rests for two beats first, so the bells enter halfway through it.
    /// </summary>
    private const string Answer =
        "r:2 G6:0.5 E6:0.5 C6:1 | r:2 B5:0.5 G5:0.5 D6:1 | r:2 E6:0.5 C6:0.5 G6:1 | r:2 D6:0.5 E6:0.5 C6:1 | " +
        "r:2 A6:0.5 F6:0.5 C6:1 | r:2 G6:0.5 E6:0.5 C6:1 | r:2 G6:0.5 F6:0.5 E6:1 | r:2 G6:1 r:1";

    private const string Changes = "C | G | C Am | F G | F | C Am | G | G7 C";

    public static Score Build()
    {
        var score = new Score("stage", bpm: 124, Beats, bars: 8)
        {
            Transpose = 7 - 12,
            ReverbRoom = 0.6,
            ReverbDamping = 0.4,
            ReverbWet = 0.2,
        };

        var lead = score.AddTrack("lead", InstrumentPresets.Brass, 0.95, gate: 0.7, offbeatVelocity: 0.85);
        lead.AddMelody(Hook, 0, Beats);
        var bells = score.AddTrack("bells", InstrumentPresets.Glockenspiel, 0.7, gate: 0.8);
        bells.AddMelody(Answer, 0, Beats);

        var bass = score.AddTrack("bass", InstrumentPresets.BouncyBass, 0.8, gate: 0.4);
        var stabs = score.AddTrack("stabs", InstrumentPresets.ElectricPiano, 0.35, gate: 0.5);
        foreach (var span in Progression.Parse(Changes, Beats))
        {
            int root = span.Chord.BassAtOrAbove(36);
            // Steps in eighths from the chord's start: whole beats take the root at 0.9, halves
            // the octave above at 0.65, so root 36 alternates 36, 48. Steps of 0.5 are exact in
            // binary, which keeps the b % 1 test reliable.
            for (double b = 0; b < span.Beats; b += 0.5) bass.Add(span.Beat + b, 0.5, b % 1 == 0 ? root : root + 12, b % 1 == 0 ? 0.9 : 0.65);
            // Starting at 0.5 puts the stabs between the bass's root notes; a two-beat chord gets
            // them at 0.5 and 1.5.
            for (double b = 0.5; b < span.Beats; b += 1)
                foreach (int note in span.Chord.Voicing(60, 3)) stabs.Add(span.Beat + b, 0.4, note);
        }

        var kick = score.AddTrack("kick", InstrumentPresets.SoftKick, 0.6);
        var snare = score.AddTrack("snare", InstrumentPresets.Snare, 0.5);
        var hat = score.AddTrack("hat", InstrumentPresets.ClosedHat, 0.55);
        for (int bar = 0; bar < score.Bars; bar++)
        {
            double beat = bar * Beats;
            // Sixteen characters of 0.25 beat fill one four-beat bar, so pattern length must
            // change along with Beats.
            kick.AddSteps("X...X...X...X...", 0.25, beat);
            // The last bar adds hits at beats 3.5 and 3.75, counted from 0.
            snare.AddSteps(bar == 7 ? "....x.......x.xx" : "....x.......x...", 0.25, beat);
            hat.AddSteps("..x...x...x...x.", 0.25, beat);
        }
        return score;
    }
}
