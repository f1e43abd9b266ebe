namespace DollHouse.Engine;

/// <summary>What a scroll rect does when its content is pulled past an end.</summary>
public enum ScrollMovement
{
    /// <summary>The content goes wherever it is pulled.</summary>
    Unrestricted,

    /// <summary>The content stretches past an end with resistance and springs back on release.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}
