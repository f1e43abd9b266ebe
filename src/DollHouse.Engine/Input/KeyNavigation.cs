using System.Numerics;

namespace DollHouse.Engine;

/// <summary>A way the arrow keys (or a pad) move the highlight, on the screen (y up).</summary>
public enum NavDirection
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>Something the highlight may stop on: its rectangle on the screen, and whether it can be reached now.</summary>
public readonly record struct NavCandidate(Rect Rect, bool Usable = true);

/// <summary>
/// Where the highlight goes next. Only what lies ahead of the highlighted one's middle counts;
/// the nearest along the direction wins, with a penalty for lying off to the side: light for
/// what lines up with it across the direction (a tall thing beside small ones), heavy for what
/// does not, so a row is followed before the highlight jumps to the next one.
/// </summary>
public static class KeyNavigation
{
    const float Ahead = 0.5f;
    const float InLinePenalty = 0.5f;
    const float OffLinePenalty = 3f;

    /// <summary>The index of the next candidate from <paramref name="current"/>; current itself when nothing lies that way.</summary>
    public static int Next(ReadOnlySpan<NavCandidate> candidates, int current, NavDirection direction)
    {
        if ((uint)current >= (uint)candidates.Length) return current;
        var from = candidates[current].Rect;
        var d = Unit(direction);
        bool horizontal = direction is NavDirection.Left or NavDirection.Right;
        int best = current;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Length; i++)
        {
            if (i == current || !candidates[i].Usable) continue;
            var r = candidates[i].Rect;
            var offset = r.Center - from.Center;
            float along = Vector2.Dot(offset, d);
            if (along <= Ahead) continue;
            float side = MathF.Abs(horizontal ? offset.Y : offset.X);
            bool inLine = horizontal
                ? r.YMin < from.YMax && r.YMax > from.YMin
                : r.XMin < from.XMax && r.XMax > from.XMin;
            float score = along + side * (inLine ? InLinePenalty : OffLinePenalty);
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
        }
        return best;
    }

    static Vector2 Unit(NavDirection direction) => direction switch
    {
        NavDirection.Left => new Vector2(-1, 0),
        NavDirection.Right => new Vector2(1, 0),
        NavDirection.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };
}
