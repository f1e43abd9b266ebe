/*
 * Gathers ready-tuned instruments as static fields, each configured once through its initialiser
 * and then played by callers through Play. The presets carry only settings; in the instruments
 * shown here, phases, filters and noise are created inside each Play call, which is what lets
 * overlapping notes share one instance.
 */
using SoundSynth.Dsp;

namespace SoundSynth.Instruments;

/// <summary>The voices the tunes and effects use. Instruments are immutable, so these are shared across threads.</summary>
public static class InstrumentPresets
{
    // A music-box tine is a bar clamped at one end: its overtones sit at 6.27 and 17.55 times the
    // note and vanish within a fraction of a second, leaving an almost pure, long tone.
    private static readonly Partial[] TinePartials =
    [
        new(1.0, 1.0, 1.6),
        new(2.0, 0.08, 0.5),
        new(6.27, 0.22, 0.09),
        new(17.55, 0.05, 0.02),
    ];

    /// <summary>
    /// Static fields initialise in textual order, so TinePartials must stay above this: declared
    /// later, it would still be null here and Play would fail. Mallet keeps the array it is given,
    /// so both music boxes read the same partials. A note held 0.3 s is silent by 1.5 s at the
    /// latest.
    /// </summary>
    public static readonly Mallet MusicBox = new(TinePartials)
    {
        StrikeNoise = 0.02,
        Attack = 0.0015,
        DampTime = 1.2,
    };

    /// <summary>The same box, damped sooner, so the waltz chords do not smear into each other.</summary>
    public static readonly Mallet MusicBoxAccompaniment = new(TinePartials)
    {
        StrikeNoise = 0.01,
        Attack = 0.002,
        DampTime = 0.35,
    };

    // A free bar: partials at 1, 2.76, 5.40 and 8.93.
    public static readonly Mallet Glockenspiel = new(
        new Partial(1.0, 1.0, 1.0),
        new Partial(2.76, 0.3, 0.35),
        new Partial(5.40, 0.12, 0.12),
        new Partial(8.93, 0.05, 0.05))
    {
        ReferenceFrequency = 1046.5,
        StrikeNoise = 0.03,
        MaxSeconds = 2.5,
    };

    /// <summary>
    /// ReferenceFrequency and the decay exponent keep Mallet's defaults, so a note two octaves
    /// above 523.25 Hz rings half as long as the partials state.
    /// </summary>
    public static readonly Mallet Celesta = new(
        new Partial(1.0, 1.0, 0.9),
        new Partial(2.0, 0.18, 0.3),
        new Partial(3.0, 0.05, 0.1),
        new Partial(4.0, 0.06, 0.05))
    {
        StrikeNoise = 0.01,
        Attack = 0.002,
        DampTime = 0.6,
    };

    // Vibraphone bars are tuned to 1 : 4 : 10, with the motor's slow tremolo.
    public static readonly Mallet Vibraphone = new(
        new Partial(1.0, 1.0, 1.4),
        new Partial(4.0, 0.16, 0.28),
        new Partial(10.0, 0.04, 0.06))
    {
        TremoloRate = 5.5,
        TremoloDepth = 0.3,
        Attack = 0.002,
        StrikeNoise = 0.01,
        DampTime = 0.3,
    };

    // Marimba bars are tuned to 1 : 4 (about 3.9 in practice) and die away fast.
    public static readonly Mallet Marimba = new(
        new Partial(1.0, 1.0, 0.45),
        new Partial(3.9, 0.22, 0.07),
        new Partial(9.2, 0.04, 0.02))
    {
        DecayPitchExponent = 0.7,
        Attack = 0.002,
        StrikeNoise = 0.015,
        DampTime = 0.2,
    };

    /// <summary>
    /// Brightness fades four times faster than loudness (0.35 s against 1.4 s), so the tail is
    /// nearly a pure sine. With the default exponent of 0.4, an octave above the reference shortens
    /// the decay to about 1.06 s.
    /// </summary>
    public static readonly FmBell ElectricPiano = new()
    {
        Ratio = 1.0,
        Index = 1.1,
        IndexDecay = 0.35,
        Decay = 1.4,
        DampTime = 0.12,
    };

    /// <summary>Inharmonic FM chime for sparkles.</summary>
    public static readonly FmBell Chime = new()
    {
        Ratio = 3.5,
        Index = 2.2,
        IndexDecay = 0.15,
        Decay = 0.9,
        ReferenceFrequency = 1046.5,
    };

    /// <summary>
    /// No DampTime, so releasing the key has no effect and the note runs to its 2.5 s limit. Loss
    /// applies once per period, which makes high notes die sooner.
    /// </summary>
    public static readonly Pluck Harp = new()
    {
        Loss = 0.997,
        Brightness = 0.4,
        MaxSeconds = 2.5,
        ToneCutoff = 5000,
    };

    /// <summary>
    /// A note held 0.1 s ends at 0.16 s; past 0.74 s of holding, MaxSeconds ends it instead.
    /// </summary>
    public static readonly Pluck Stab = new()
    {
        Loss = 0.995,
        Brightness = 0.55,
        DampTime = 0.06,
        MaxSeconds = 0.8,
        ToneCutoff = 3500,
    };

    /// <summary>
    /// Low strings pass through the loop less often and so lose little: at 55 Hz, Loss alone leaves
    /// about 76% after a second. The damper and the 1.5 s limit are what end the note.
    /// </summary>
    public static readonly Pluck UprightBass = new()
    {
        Loss = 0.995,
        Brightness = 0.25,
        DampTime = 0.07,
        MaxSeconds = 1.5,
        ToneCutoff = 800,
    };

    /// <summary>
    /// The waveform mixes add up to 1, as they do in Flute and Brass.
    /// </summary>
    public static readonly SoftLead ToyWhistle = new()
    {
        SquareMix = 0.55,
        TriangleMix = 0.45,
        Cutoff = 1800,
        CutoffEnvelope = 1600,
        VibratoDepth = 0.12,
        VibratoRate = 5.5,
        VibratoDelay = 0.18,
        Envelope = new Envelope(0.008, 0.12, 0.7, 0.07),
    };

    /// <summary>
    /// The only lead here that sets Breath, and the only one that leaves CutoffEnvelope at its
    /// default.
    /// </summary>
    public static readonly SoftLead Flute = new()
    {
        SineMix = 0.75,
        TriangleMix = 0.25,
        Breath = 0.08,
        Cutoff = 3000,
        VibratoDepth = 0.15,
        VibratoRate = 4.8,
        VibratoDelay = 0.35,
        Envelope = new Envelope(0.07, 0.25, 0.85, 0.3),
    };

    /// <summary>
    /// Has the lowest Cutoff of the three leads and the largest CutoffEnvelope.
    /// </summary>
    public static readonly SoftLead Brass = new()
    {
        SawMix = 0.8,
        SquareMix = 0.2,
        Cutoff = 700,
        CutoffEnvelope = 2600,
        VibratoDepth = 0.1,
        VibratoRate = 5.5,
        VibratoDelay = 0.2,
        Envelope = new Envelope(0.025, 0.2, 0.75, 0.18),
    };

    /// <summary>
    /// Pad lifts the cutoff to 1.5 times the note, so 1000 holds only up to about 667 Hz.
    /// </summary>
    public static readonly Pad WarmPad = new()
    {
        Envelope = new Envelope(0.6, 1.0, 0.8, 1.2),
        Cutoff = 1000,
    };

    public static readonly SoftBass WaltzBass = new()
    {
        Envelope = new Envelope(0.008, 0.6, 0.35, 0.2),
        Cutoff = 600,
    };

    /// <summary>
    /// The highest Cutoff of the three basses, against 600 for the waltz and 450 for the lullaby.
    /// </summary>
    public static readonly SoftBass BouncyBass = new()
    {
        Envelope = new Envelope(0.004, 0.15, 0.6, 0.05),
        Cutoff = 900,
        PitchKick = 0.03,
    };

    public static readonly SoftBass LullabyBass = new()
    {
        Envelope = new Envelope(0.05, 1.2, 0.55, 0.4),
        Cutoff = 450,
        PitchKick = 0,
    };

    public static readonly Kick SoftKick = new();

    public static readonly Snare Snare = new();

    public static readonly Snare Brush = new() { Brush = true };

    public static readonly HiHat ClosedHat = new();

    /// <summary>
    /// The 0.012 s attack, 24 times the default, turns the tick into a swish.
    /// </summary>
    public static readonly HiHat Shaker = new() { Attack = 0.012, Decay = 0.04, HighPass = 4500 };

    /// <summary>
    /// Lasts about 1.3 s per stroke, against 0.21 s for ClosedHat, so close strokes overlap and add
    /// up.
    /// </summary>
    public static readonly HiHat Ride = new() { Decay = 0.22, HighPass = 5500 };
}
