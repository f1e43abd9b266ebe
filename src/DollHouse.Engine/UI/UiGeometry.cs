using System.Numerics;

namespace DollHouse.Engine;

/// <summary>Matrix helpers shared by drawing, hit tests and scrolling.</summary>
internal static class UiGeometry
{
    /// <summary>Axis-aligned bounds of a local rectangle under a matrix.</summary>
    public static Rect ScreenBounds(Rect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var b = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Splits a matrix without skew into scale (y may be negative for a flip) and rotation in radians, counter-clockwise.</summary>
    public static void Decompose(in Matrix3x2 m, out float scaleX, out float scaleY, out float rotation)
    {
        scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        rotation = MathF.Atan2(m.M12, m.M11);
        scaleY = scaleX == 0 ? 0 : (m.M11 * m.M22 - m.M12 * m.M21) / scaleX;
    }

    /// <summary>Whether a screen point falls in a local rectangle drawn with this matrix.</summary>
    public static bool Contains(Rect local, in Matrix3x2 toScreen, Vector2 screen)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;
        return local.Contains(Vector2.Transform(screen, inv));
    }
}
