namespace DollHouse.Engine;

/// <summary>The mark one brush stamp leaves.</summary>
public enum BrushShape
{
    /// <summary>A soft round puff that builds up with every pass (spray can).</summary>
    Soft,
    /// <summary>A flat, even band as wide as the roller (paint roller).</summary>
    Band,
    /// <summary>Scattered sharp dots (glitter gun).</summary>
    Speckle,
    /// <summary>A round, even disc with a smooth rim (eraser).</summary>
    Round,
}
