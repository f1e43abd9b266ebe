namespace DollBase;

/// <summary>Unlocked item ids of one catalog, stored compactly as {"Data":[3,7]}.</summary>
public sealed class UnlockData
{
    public int[] Data { get; set; } = Array.Empty<int>();
}
