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

    /// <summary>Axis-aligned world bounds of the sprite drawn with this local-to-world matrix (flips mirror about the pivot).</summary>
    public Rect WorldBounds(in Matrix3x2 world, bool flipX = false, bool flipY = false)
    {
        var s = WorldSize;
        float x0 = -Pivot.X * s.X, x1 = x0 + s.X;
        float y0 = -Pivot.Y * s.Y, y1 = y0 + s.Y;
        if (flipX) (x0, x1) = (-x1, -x0);
        if (flipY) (y0, y1) = (-y1, -y0);
        var a = Vector2.Transform(new Vector2(x0, y0), world);
        var b = Vector2.Transform(new Vector2(x1, y0), world);
        var c = Vector2.Transform(new Vector2(x0, y1), world);
        var d = Vector2.Transform(new Vector2(x1, y1), world);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    public override string ToString() => Name;
}
