using SoundSynth.Instruments;
using SoundSynth.Music;

namespace SoundSynth.Tunes;

/// <summary>
/// Second room: a calm lullaby in B flat (written in C), 6/8 counted in eighths at 150
/// (a slow rocking 50 to the dotted quarter; 16 bars, 38.4 s). A breathy flute over harp
/// arpeggios and a pad; the second half adds a celesta an octave up and a soft shaker.
/// </summary>
public static class RoomTwoTune
{
    private const int Eighths = 6;

    private const string A =
        "G4:2 C5:1 E5:3 | D5:2 B4:1 D5:3 | C5:2 E5:1 A5:3 | G5:2 E5:1 B4:3 | " +
        "A4:2 C5:1 F5:3 | E5:3 C5:2 E5:1 | F5:2 E5:1 D5:2 C5:1 | D5:5 r:1";

    private const string AnswerA =
        "G4:2 C5:1 E5:3 | D5:2 B4:1 D5:3 | C5:2 E5:1 A5:3 | B5:2 G5:1 E5:3 | " +
        "A5:2 G5:1 F5:3 | G5:2 E5:1 C5:3 | F5:2 E5:1 D5:2 B4:1 | C5:5 r:1";

    private const string Changes =
        "C | G | Am | Em | F | C | F | G | " +
        "C | G | Am | Em | F | C | Dm G | C";

    // Harp figure over a chord: root, fifth, octave, tenth, octave, fifth.
    private static readonly int[] Arpeggio = [0, 2, 3, 4, 3, 2];

    public static Score Build()
    {
        var score = new Score("room_2", bpm: 150, Eighths, bars: 16)
        {
            Transpose = -2,
            ReverbRoom = 0.85,
            ReverbDamping = 0.5,
            ReverbWet = 0.32,
        };

        var flute = score.AddTrack("flute", InstrumentPresets.Flute, 0.9, gate: 0.92);
        flute.AddMelody(A, 0, Eighths);
        flute.AddMelody(AnswerA, 48, Eighths);

        var celesta = score.AddTrack("celesta", InstrumentPresets.Celesta, 0.42, gate: 0.8, transpose: 12);
        celesta.AddMelody(AnswerA, 48, Eighths);

        var harp = score.AddTrack("harp", InstrumentPresets.Harp, 0.6);
        var bass = score.AddTrack("bass", InstrumentPresets.LullabyBass, 0.32, gate: 0.95);
        var pad = score.AddTrack("pad", InstrumentPresets.WarmPad, 0.16);
        var shaker = score.AddTrack("shaker", InstrumentPresets.Shaker, 0.4);
        foreach (var span in Progression.Parse(Changes, Eighths))
        {
            int[] tones = span.Chord.Voicing(span.Chord.RootAtOrAbove(48), 5);
            for (int step = 0; step < span.Beats; step++)
            {
                harp.Add(span.Beat + step, 1, tones[Arpeggio[step]], step == 0 ? 0.9 : 0.6);
            }

            bass.Add(span.Beat, span.Beats, span.Chord.BassAtOrAbove(40));
            foreach (int note in span.Chord.Voicing(53, 4))
            {
                pad.Add(span.Beat, span.Beats, note);
            }
        }

        for (int bar = 8; bar < score.Bars; bar++)
        {
            shaker.AddSteps("x.ox.o", 1, bar * Eighths);
        }

        return score;
    }
}
