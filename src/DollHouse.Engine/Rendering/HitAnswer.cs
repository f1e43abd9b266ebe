namespace DollHouse.Engine;

/// <summary>What a renderer draws at a point.</summary>
public enum HitAnswer
{
    /// <summary>Nothing, or only see-through margin.</summary>
    Clear,

    /// <summary>Solid picture.</summary>
    Opaque,

    /// <summary>Inside a picture with no touch mask: only a touch shape can tell.</summary>
    Unknown,
}
