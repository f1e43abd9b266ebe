namespace SoundSynth.Dsp;

/// <summary>Feedback comb with a low-pass in the loop: each echo comes back a little darker.</summary>
public sealed class CombFilter
{
    private readonly double[] _buffer;
    private readonly double _feedback;
    private readonly double _damp;
    private int _index;
    private double _store;

    public CombFilter(int delay, double feedback, double damp)
    {
        _buffer = new double[delay];
        _feedback = feedback;
        _damp = damp;
    }

    public double Process(double x)
    {
        double y = _buffer[_index];
        _store = y * (1.0 - _damp) + _store * _damp;
        _buffer[_index] = x + _store * _feedback;
        if (++_index == _buffer.Length)
        {
            _index = 0;
        }

        return y;
    }
}
