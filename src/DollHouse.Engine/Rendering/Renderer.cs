namespace DollHouse.Engine;

/// <summary>
/// Anything drawn in the world. Draw order: sorting layer, then sorting order (higher in front),
/// then submission order. The pointer dispatcher uses the same order, front first.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract Rect Bounds { get; }
}
