namespace SoundSynth.Dsp;

/// <summary>Small seeded generator (xorshift64*), so every build renders the same bytes.</summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed)
    {
        _state = (seed + 1) * 0x9E3779B97F4A7C15UL;
        if (_state == 0)
        {
            _state = 0x2545F4914F6CDD1DUL;
        }
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2.0 - 1.0;

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>A seed that depends on where and what a note is, so notes differ but renders repeat.</summary>
    public static ulong SeedFor(int start, double frequency) =>
        ((ulong)(uint)start << 20) ^ (ulong)(frequency * 1000.0);
}
