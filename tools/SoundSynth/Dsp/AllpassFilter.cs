namespace SoundSynth.Dsp;

/// <summary>Schroeder all-pass: smears the comb echoes into a smooth tail without colouring it.</summary>
public sealed class AllpassFilter
{
    private readonly double[] _buffer;
    private int _index;

    public AllpassFilter(int delay)
    {
        _buffer = new double[delay];
    }

    public double Process(double x)
    {
        double delayed = _buffer[_index];
        _buffer[_index] = x + delayed * 0.5;
        if (++_index == _buffer.Length)
        {
            _index = 0;
        }

        return delayed - x;
    }
}
