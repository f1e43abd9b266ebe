/*
 * Selects the formula Oscillator.Next uses for each sample.
 */
namespace SoundSynth.Dsp;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
