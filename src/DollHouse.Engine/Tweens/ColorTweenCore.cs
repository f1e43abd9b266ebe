/*
 * Supplies the colour arithmetic that ValueTweenCore needs, working on R, G, B and A alike and
 * clamping nothing here.
 */
namespace DollHouse.Engine;

/// <summary>A colour tween, channel by channel (alpha included).</summary>
internal sealed class ColorTweenCore : ValueTweenCore<Color>
{
    protected override Color Lerp(Color a, Color b, float t)
    {
        // Weighting both ends lands exactly on b at t = 1, without the rounding of a + (b - a) *
        // t.
        float s = 1f - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }

    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    protected override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
