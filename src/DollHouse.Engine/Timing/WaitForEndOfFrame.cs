namespace DollHouse.Engine;

/// <summary>Yield from a routine to resume at the end of this frame, after the draw list is built.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
