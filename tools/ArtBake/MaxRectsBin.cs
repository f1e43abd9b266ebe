/*
 * Tracks the free space of one page as a list of maximal rectangles, which may overlap each other.
 * TryInsert picks the free rectangle that fits tightest, places the request in its top-left
 * corner, has Split cut that area out of the free list, and has Prune drop redundant leftovers.
 * Placements are final, so the order of insertions shapes the result. The used extent grows along
 * the way and lets a caller trim the page.
 */
namespace DollHouse.ArtBake;

/// <summary>
/// Maximal-rectangles bin packing, best-short-side fit. It packs mixed icon and backdrop sizes
/// much tighter than shelves, which keeps pages small.
/// </summary>
public sealed class MaxRectsBin
{
    /// <summary>
    /// No entry overlaps anything placed; Split restores this after each insertion.
    /// </summary>
    readonly List<PackRect> _free = [];

    public MaxRectsBin(int width, int height)
    {
        Width = width;
        Height = height;
        _free.Add(new PackRect(0, 0, width, height));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Right and bottom edges of everything placed so far.</summary>
    public int UsedWidth { get; private set; }

    public int UsedHeight { get; private set; }

    /// <summary>
    /// On failure the bin is unchanged and both coordinates are 0, so the caller may go on with a
    /// smaller rectangle. Sizes are never rotated.
    /// </summary>
    public bool TryInsert(int width, int height, out int x, out int y)
    {
        var best = -1;
        var bestShort = int.MaxValue;
        var bestLong = int.MaxValue;
        for (var i = 0; i < _free.Count; i++)
        {
            var free = _free[i];
            if (free.W < width || free.H < height)
            {
                continue;
            }

            var leftW = free.W - width;
            var leftH = free.H - height;
            var shortSide = Math.Min(leftW, leftH);
            var longSide = Math.Max(leftW, leftH);
            // For a 5x5 request, a 10x10 space leaves 5 and 5, and a 6x20 space leaves 1 and 15.
            // The second wins on its shorter leftover, 1 against 5. On a full tie the earlier
            // entry stays.
            if (shortSide < bestShort || (shortSide == bestShort && longSide < bestLong))
            {
                best = i;
                bestShort = shortSide;
                bestLong = longSide;
            }
        }

        if (best < 0)
        {
            x = y = 0;
            return false;
        }

        var placed = new PackRect(_free[best].X, _free[best].Y, width, height);
        Split(placed);
        Prune();
        UsedWidth = Math.Max(UsedWidth, placed.Right);
        UsedHeight = Math.Max(UsedHeight, placed.Bottom);
        x = placed.X;
        y = placed.Y;
        return true;
    }

    void Split(PackRect placed)
    {
        // Running backwards keeps the unvisited indexes valid through RemoveAt. Strips added at
        // the end aren't visited, and needn't be, as none touches the placed area.
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var free = _free[i];
            if (!free.Intersects(placed))
            {
                continue;
            }

            _free.RemoveAt(i);
            // Up to four strips survive, each spanning the full height or width of the old space.
            // Placing 4x3 at the origin of a 10x10 space leaves 6x10 on the right and 10x7 below,
            // sharing a 6x7 corner.
            if (placed.X > free.X)
            {
                _free.Add(new PackRect(free.X, free.Y, placed.X - free.X, free.H));
            }

            if (placed.Right < free.Right)
            {
                _free.Add(new PackRect(placed.Right, free.Y, free.Right - placed.Right, free.H));
            }

            if (placed.Y > free.Y)
            {
                _free.Add(new PackRect(free.X, free.Y, free.W, placed.Y - free.Y));
            }

            if (placed.Bottom < free.Bottom)
            {
                _free.Add(new PackRect(free.X, placed.Bottom, free.W, free.Bottom - placed.Bottom));
            }
        }
    }

    void Prune()
    {
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            for (var j = 0; j < _free.Count; j++)
            {
                // Two equal rectangles contain each other, but one is removed at once, so the
                // other survives.
                if (i != j && _free[j].Contains(_free[i]))
                {
                    _free.RemoveAt(i);
                    break;
                }
            }
        }
    }
}
