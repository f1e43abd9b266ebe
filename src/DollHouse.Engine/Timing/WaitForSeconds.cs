namespace DollHouse.Engine;

/// <summary>Yield from a routine to resume after this many game seconds.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
