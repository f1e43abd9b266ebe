namespace DollHouse.ArtBake;

/// <summary>
/// Lays sprites out on pages. Each sprite gets a 1 px ring of its own edge pixels, and the rings of
/// neighbours touch, so sprites sit 2 px apart and linear filtering never samples a neighbour.
/// </summary>
public static class AtlasPacker
{
    public const int MaxPageSize = 2048;
    public const int MaxLargePageSize = 4096;

    /// <summary>Empty pixels at the page edge outside a sprite's extrusion ring.</summary>
    public const int Margin = 1;

    /// <summary>Extrusion ring plus page margin on each side of a lone sprite.</summary>
    public const int Gutter = Margin + 1;

    public static (List<AtlasPage> Pages, List<PackedSprite> Sprites) Pack(IReadOnlyList<RenderedSprite> sprites)
    {
        // Big first packs tightest; the name breaks ties so a bake is reproducible.
        var order = new List<RenderedSprite>(sprites);
        order.Sort((a, b) =>
        {
            var bySide = Math.Max(b.Width, b.Height).CompareTo(Math.Max(a.Width, a.Height));
            if (bySide != 0)
            {
                return bySide;
            }

            var byArea = ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height);
            return byArea != 0 ? byArea : string.CompareOrdinal(a.Name, b.Name);
        });

        var pages = new List<AtlasPage>();
        var placed = new List<PackedSprite>();
        var large = order.FindAll(s => CellW(s) > MaxPageSize - 2 * Margin || CellH(s) > MaxPageSize - 2 * Margin);
        var pending = order.FindAll(s => !large.Contains(s));

        while (pending.Count > 0)
        {
            var (bin, fits) = PackOnePage(pending);
            var page = pages.Count;
            foreach (var (sprite, x, y) in fits)
            {
                placed.Add(new PackedSprite(sprite, page, x + Margin + 1, y + Margin + 1));
                pending.Remove(sprite);
            }

            pages.Add(new AtlasPage(bin.UsedWidth + 2 * Margin, bin.UsedHeight + 2 * Margin));
        }

        foreach (var sprite in large)
        {
            placed.Add(new PackedSprite(sprite, pages.Count, Gutter, Gutter));
            pages.Add(new AtlasPage(sprite.Width + 2 * Gutter, sprite.Height + 2 * Gutter));
        }

        placed.Sort((a, b) => string.CompareOrdinal(a.Sprite.Name, b.Sprite.Name));
        return (pages, placed);
    }

    /// <summary>
    /// The smallest bin (growing in powers of two) that takes every pending sprite; failing that,
    /// a full-size bin filled with as many as fit, the rest left for the next page.
    /// </summary>
    static (MaxRectsBin Bin, List<(RenderedSprite Sprite, int X, int Y)> Fits) PackOnePage(List<RenderedSprite> pending)
    {
        long area = 0;
        int widest = 0, tallest = 0;
        foreach (var sprite in pending)
        {
            area += (long)CellW(sprite) * CellH(sprite);
            widest = Math.Max(widest, CellW(sprite));
            tallest = Math.Max(tallest, CellH(sprite));
        }

        const int inner = MaxPageSize - 2 * Margin;
        for (int w = 64, h = 64; w <= MaxPageSize && h <= MaxPageSize; )
        {
            var binW = w - 2 * Margin;
            var binH = h - 2 * Margin;
            if ((long)binW * binH >= area && binW >= widest && binH >= tallest)
            {
                var bin = new MaxRectsBin(binW, binH);
                var fits = new List<(RenderedSprite, int, int)>();
                foreach (var sprite in pending)
                {
                    if (!bin.TryInsert(CellW(sprite), CellH(sprite), out var x, out var y))
                    {
                        break;
                    }

                    fits.Add((sprite, x, y));
                }

                if (fits.Count == pending.Count)
                {
                    return (bin, fits);
                }
            }

            if (w <= h)
            {
                w *= 2;
            }
            else
            {
                h *= 2;
            }
        }

        var full = new MaxRectsBin(inner, inner);
        var some = new List<(RenderedSprite, int, int)>();
        foreach (var sprite in pending)
        {
            if (full.TryInsert(CellW(sprite), CellH(sprite), out var x, out var y))
            {
                some.Add((sprite, x, y));
            }
        }

        return (full, some);
    }

    static int CellW(RenderedSprite s) => s.Width + 2;

    static int CellH(RenderedSprite s) => s.Height + 2;
}
