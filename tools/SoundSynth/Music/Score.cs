using SoundSynth.Dsp;
using SoundSynth.Instruments;

namespace SoundSynth.Music;

/// <summary>
/// A looping piece: tempo, metre, length in bars, and its tracks. Rendering folds ringing notes
/// and reverb around the loop point, so the file repeats without a seam.
/// </summary>
public sealed class Score
{
    // Longest any note or reverb keeps ringing after the loop's last beat.
    private const double TailSeconds = 6.0;

    public Score(string name, double bpm, int beatsPerBar, int bars)
    {
        Name = name;
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
    }

    public string Name { get; }

    public double Bpm { get; }

    public int BeatsPerBar { get; }

    public int Bars { get; }

    /// <summary>Semitones from the key the tune is written in to the key it sounds in.</summary>
    public int Transpose { get; init; }

    /// <summary>Where an off-beat eighth falls inside its beat: 0.5 is straight, about 0.63 swings.</summary>
    public double Swing { get; init; } = 0.5;

    public double ReverbRoom { get; init; } = 0.6;

    public double ReverbDamping { get; init; } = 0.5;

    public double ReverbWet { get; init; } = 0.2;

    /// <summary>Linear peak level of the finished loop (0.708 is -3 dBFS).</summary>
    public double PeakLevel { get; init; } = 0.708;

    public List<Track> Tracks { get; } = [];

    public double LoopBeats => Bars * BeatsPerBar;

    public int LoopSamples => AudioFormat.Samples(Seconds(LoopBeats));

    public Track AddTrack(string name, IInstrument instrument, double gain, double gate = 1.0, int transpose = 0, double offbeatVelocity = 1.0)
    {
        var track = new Track(name, instrument, gain) { Gate = gate, Transpose = transpose, OffbeatVelocity = offbeatVelocity };
        Tracks.Add(track);
        return track;
    }

    /// <summary>Time of a beat, with swing applied to the second half of every beat.</summary>
    public double Seconds(double beat)
    {
        double whole = Math.Floor(beat);
        double fraction = beat - whole;
        double warped = fraction < 0.5
            ? fraction / 0.5 * Swing
            : Swing + (fraction - 0.5) / 0.5 * (1.0 - Swing);
        return (whole + warped) * 60.0 / Bpm;
    }

    /// <summary>Renders the loop, mixed, reverberated and normalised.</summary>
    public float[] Render()
    {
        var loop = RenderDry(Tracks);
        SignalTools.AddLoopedReverb(loop, new Reverb(ReverbRoom, ReverbDamping), ReverbWet);
        SignalTools.RemoveDc(loop);
        SignalTools.NormalizePeak(loop, PeakLevel);
        return loop;
    }

    private float[] RenderDry(IReadOnlyList<Track> tracks)
    {
        int loopLength = LoopSamples;
        var buffer = new float[loopLength + AudioFormat.Samples(TailSeconds)];
        foreach (var track in tracks)
        {
            foreach (var note in track.Notes)
            {
                double start = Seconds(note.Beat);
                double held = Seconds(note.Beat + note.Beats * track.Gate) - start;
                double velocity = note.Velocity * track.Gain;
                if (Math.Abs(note.Beat - Math.Round(note.Beat)) > 1e-9)
                {
                    velocity *= track.OffbeatVelocity;
                }

                int midi = note.Midi + Transpose + track.Transpose;
                int first = AudioFormat.Samples(start) % loopLength;
                track.Instrument.Play(buffer, first, held, Pitch.Frequency(midi), velocity);
            }
        }

        return SignalTools.FoldToLoop(buffer, loopLength);
    }
}
