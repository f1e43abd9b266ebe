using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Tunes;

/// <summary>
/// Home and dress-up: a sweet music-box waltz in C, 3/4 at 144 (32 bars, 40 s).
/// Form A A' B A': the box plays alone with its bass at first, then a soft pad and a
/// shaker join, so the loop breathes.
/// </summary>
public static class HomeDressUpTune
{
    private const int Beats = 3;

    private const string A =
        "E5:1 G5:1 C6:1 | B5:2 A5:1 | C6:2 A5:1 | G5:3 | " +
        "E5:1 G5:1 C6:1 | E6:2 C6:1 | D6:2 A5:1 | B5:1 A5:1 G5:1";

    private const string AnswerA =
        "E5:1 G5:1 C6:1 | B5:2 A5:1 | C6:2 A5:1 | G5:2 F5:1 | " +
        "E5:1 G5:1 B5:1 | A5:1 C6:1 E6:1 | D6:2 B5:1 | C6:3";

    private const string B =
        "A5:1 G5:0.5 A5:0.5 C6:1 | B5:1 A5:0.5 B5:0.5 D6:1 | G5:1 E5:0.5 G5:0.5 B5:1 | C6:2 A5:1 | " +
        "F5:1 A5:1 D6:1 | F6:2 D6:1 | E6:1 C6:1 G5:1 | G5:2 F5:1";

    private const string Changes =
        "C | Am | F | G | C | Am | Dm | G7 | " +
        "C | Am | F | G7 | Em | Am | G7 | C | " +
        "F | G7 | Em | Am | Dm | G7 | C | G7 | " +
        "C | Am | F | G7 | Em | Am | G7 | C";

    public static Score Build()
    {
        var score = new Score("home_dress_up", bpm: 144, Beats, bars: 32)
        {
            ReverbRoom = 0.75,
            ReverbDamping = 0.4,
            ReverbWet = 0.3,
        };

        var melody = score.AddTrack("melody", InstrumentPresets.MusicBox, 1.0, offbeatVelocity: 0.85);
        melody.AddMelody(A, 0, Beats);
        melody.AddMelody(AnswerA, 24, Beats);
        melody.AddMelody(B, 48, Beats);
        melody.AddMelody(AnswerA, 72, Beats);

        var bass = score.AddTrack("bass", InstrumentPresets.WaltzBass, 0.55);
        var chords = score.AddTrack("chords", InstrumentPresets.MusicBoxAccompaniment, 0.36);
        var pad = score.AddTrack("pad", InstrumentPresets.WarmPad, 0.24);
        var shaker = score.AddTrack("shaker", InstrumentPresets.Shaker, 0.6);

        foreach (var span in Progression.Parse(Changes, Beats))
        {
            // Oom-pah-pah: the bass on one, the chord on two and three.
            bass.Add(span.Beat, 2.5, span.Chord.BassAtOrAbove(43));
            foreach (int note in span.Chord.Voicing(55, 3))
            {
                chords.Add(span.Beat + 1, 0.9, note, 0.8);
                chords.Add(span.Beat + 2, 0.9, note, 0.65);
            }

            if (span.Beat >= 24)
            {
                foreach (int note in span.Chord.Voicing(53, 3))
                {
                    pad.Add(span.Beat, 3, note);
                }

                shaker.AddSteps(".xo", 1, span.Beat);
            }
        }

        return score;
    }
}
