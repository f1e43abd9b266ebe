namespace DollHouse.Engine;

/// <summary>
/// What a brush lays down: a straight-alpha RGBA picture (a flat colour, a gradient, a glitter
/// pattern, or the unpainted dress for the eraser), sampled at each surface pixel.
/// </summary>
public sealed class PaintSource
{
    public PaintSource(byte[] rgba, int width, int height, PaintSampling sampling)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException($"{rgba.Length} bytes is no {width} x {height} picture");
        Pixels = rgba;
        Width = width;
        Height = height;
        Sampling = sampling;
    }

    public byte[] Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    public PaintSampling Sampling { get; }

    /// <summary>A one-colour source.</summary>
    public static PaintSource Solid(byte r, byte g, byte b, byte a = 255) => new(new[] { r, g, b, a }, 1, 1, PaintSampling.Tile);

    /// <summary>Byte offset of the source pixel that lands on surface pixel (x, y) of a w × h surface.</summary>
    public int OffsetFor(int x, int y, int surfaceWidth, int surfaceHeight)
    {
        int sx, sy;
        if (Sampling == PaintSampling.Stretch)
        {
            sx = (int)((long)x * Width / surfaceWidth);
            sy = (int)((long)y * Height / surfaceHeight);
        }
        else
        {
            sx = x % Width;
            sy = y % Height;
        }
        return (sy * Width + sx) * 4;
    }
}
