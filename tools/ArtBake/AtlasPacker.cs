namespace DollHouse.ArtBake;

/// <summary>
/// Lays sprites out on pages. Each sprite gets a 2 px ring of its own edge pixels, and the rings of
/// neighbours touch, so sprites sit at least 4 px apart and linear filtering never samples a
/// neighbour, not even on the pages baked at a smaller scale. Every sprite's corner, every cell
/// and every page size is a multiple of <see cref="Align"/> pixels, so on those pages each
/// sprite starts on a whole pixel.
/// </summary>
public static class AtlasPacker
{
    public const int MaxPageSize = 2048;
    public const int MaxLargePageSize = 4096;

    /// <summary>Empty pixels at the page edge outside a sprite's extrusion ring.</summary>
    public const int Margin = 2;

    /// <summary>Width of the ring of copied edge pixels around each sprite.</summary>
    public const int Ring = 2;

    /// <summary>Extrusion ring plus page margin on each side of a lone sprite.</summary>
    public const int Gutter = Margin + Ring;

    /// <summary>Positions and sizes on a page are multiples of this (1 / the smallest baked scale's step).</summary>
    public const int Align = 4;

    /// <summary>Packs each group onto pages of its own, the groups' pages numbered one after another.</summary>
    public static (List<AtlasPage> Pages, List<PackedSprite> Sprites) PackGroups(IReadOnlyList<IReadOnlyList<RenderedSprite>> groups)
    {
        var pages = new List<AtlasPage>();
        var placed = new List<PackedSprite>();
        foreach (var group in groups)
        {
            var (groupPages, groupPlaced) = Pack(group);
            foreach (var p in groupPlaced)
            {
                placed.Add(p with { Page = p.Page + pages.Count });
            }

            pages.AddRange(groupPages);
        }

        placed.Sort((a, b) => string.CompareOrdinal(a.Sprite.Name, b.Sprite.Name));
        return (pages, placed);
    }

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
        var large = new List<RenderedSprite>();
        var pending = new List<RenderedSprite>();
        foreach (var sprite in order)
        {
            var oversize = CellW(sprite) > MaxPageSize - 2 * Margin || CellH(sprite) > MaxPageSize - 2 * Margin;
            (oversize ? large : pending).Add(sprite);
        }

        while (pending.Count > 0)
        {
            var (bin, fits) = PackOnePage(pending);
            var page = pages.Count;
            var done = new HashSet<RenderedSprite>(ReferenceEqualityComparer.Instance);
            foreach (var (sprite, x, y) in fits)
            {
                placed.Add(new PackedSprite(sprite, page, x + Gutter, y + Gutter));
                done.Add(sprite);
            }

            pending.RemoveAll(done.Contains);

            pages.Add(new AtlasPage(bin.UsedWidth + 2 * Margin, bin.UsedHeight + 2 * Margin));
        }

        foreach (var sprite in large)
        {
            placed.Add(new PackedSprite(sprite, pages.Count, Gutter, Gutter));
            pages.Add(new AtlasPage(AlignUp(sprite.Width + 2 * Gutter), AlignUp(sprite.Height + 2 * Gutter)));
        }

        placed.Sort((a, b) => string.CompareOrdinal(a.Sprite.Name, b.Sprite.Name));
        return (pages, placed);
    }

    /// <summary>
    /// The smallest bin that takes every pending sprite; failing that,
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
        foreach (var (w, h) in CandidateSizes(area, widest, tallest))
        {
            var bin = new MaxRectsBin(w - 2 * Margin, h - 2 * Margin);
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

    /// <summary>Page sizes in steps of 64 that could hold the cells, shortest longer side first, then smallest area: squarish pages.</summary>
    static List<(int W, int H)> CandidateSizes(long area, int widest, int tallest)
    {
        const int step = 64;
        var sizes = new List<(int W, int H)>();
        for (var w = step; w <= MaxPageSize; w += step)
        {
            for (var h = step; h <= MaxPageSize; h += step)
            {
                if (w - 2 * Margin >= widest && h - 2 * Margin >= tallest && (long)(w - 2 * Margin) * (h - 2 * Margin) >= area)
                {
                    sizes.Add((w, h));
                }
            }
        }

        sizes.Sort((a, b) =>
        {
            var bySide = Math.Max(a.W, a.H).CompareTo(Math.Max(b.W, b.H));
            return bySide != 0 ? bySide : ((long)a.W * a.H).CompareTo((long)b.W * b.H);
        });
        return sizes;
    }

    static int CellW(RenderedSprite s) => AlignUp(s.Width + 2 * Ring);

    static int CellH(RenderedSprite s) => AlignUp(s.Height + 2 * Ring);

    static int AlignUp(int n) => (n + Align - 1) / Align * Align;
}
