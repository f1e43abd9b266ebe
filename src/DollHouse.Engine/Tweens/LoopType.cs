namespace DollHouse.Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Every round plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Rounds alternate forwards and backwards, so an even count ends where it began.</summary>
    Yoyo,

    /// <summary>Every round continues from where the last one ended, adding the same change again (sequences restart).</summary>
    Incremental,
}
