namespace DollHouse.Engine;

/// <summary>A brush stamp: its shape, size in surface pixels, strength per stamp and the gap between stamps along a stroke.</summary>
public sealed record Brush(BrushShape Shape, float Radius, float Strength = 1f, float Spacing = 3f, float HalfHeight = 0f, int Dots = 0)
{
    /// <summary>The surface pixels a stamp at (x, y) can touch.</summary>
    public PixelRect Bounds(float x, float y)
    {
        float rx = Radius + 1f;
        float ry = (Shape == BrushShape.Band ? HalfHeight : Radius) + 1f;
        int x0 = (int)MathF.Floor(x - rx), y0 = (int)MathF.Floor(y - ry);
        return new PixelRect(x0, y0, (int)MathF.Ceiling(x + rx) - x0 + 1, (int)MathF.Ceiling(y + ry) - y0 + 1);
    }
}
