namespace DollHouse.Engine;

/// <summary>How a paint picture covers a surface: stretched over all of it once, or repeated at its own size.</summary>
public enum PaintSampling
{
    Stretch,
    Tile,
}
