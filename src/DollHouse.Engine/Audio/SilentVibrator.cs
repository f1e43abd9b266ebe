namespace DollHouse.Engine;

/// <summary>Vibrates nothing; remembers what was asked so tests can check it.</summary>
public sealed class SilentVibrator : IVibrator
{
    public int Count { get; private set; }

    public int LastMilliseconds { get; private set; }

    public void Vibrate(int milliseconds)
    {
        Count++;
        LastMilliseconds = milliseconds;
    }
}
