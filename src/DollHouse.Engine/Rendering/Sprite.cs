using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit scale. Source rectangle in texture
/// pixels from the top-left; pivot 0..1 from the region's bottom-left (y up).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect source, Vector2 pivot, float pixelsPerUnit, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Source = source;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Region in texture pixels: X, Y from the top-left, Width, Height.</summary>
    public Rect Source { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);

    /// <summary>Bounds in the sprite's local space (pivot at the origin), in world units.</summary>
    public Rect LocalBounds
    {
        get
        {
            var s = WorldSize;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override string ToString() => Name;
}
