using DollBase;

namespace DollHouse.Tests.Items;

/// <summary>
/// Which item the main camera shows on top at each screen point, worked out apart from the
/// pointer's own hit testing: the camera's draw commands painted in their order onto a coarse
/// grid of the screen, each covering the points where its texel in the real picture is at least
/// half opaque. A picture belongs to the nearest item on its object or above it; pictures of no
/// item (backgrounds, effects) cover what is under them but belong to nobody.
/// </summary>
internal sealed class SeenOnTop
{
    public const int Step = 4;

    readonly Dictionary<string, byte[]> _pages = new(StringComparer.Ordinal);
    readonly ContentStore _store;
    readonly DrawList _list = new();

    public SeenOnTop(ContentStore store) => _store = store;

    /// <summary>Each item's last picture in the camera's draw order of the last look: higher is in front.</summary>
    public Dictionary<Item, int> DrawIndex { get; } = new();

    /// <summary>
    /// Every item seen on top somewhere, with screen points (y up, as the pointer) inside the part
    /// of it that is seen, a grid step or more from its outline: first the deepest one, then up to
    /// <paramref name="spread"/> more spread over that part.
    /// </summary>
    public Dictionary<Item, List<Vector2>> Points(World world, Camera camera, int spread = 8)
    {
        int w = world.ScreenWidth / Step, h = world.ScreenHeight / Step;
        var owner = new Item?[w * h];
        _list.Clear();
        world.Render.BuildCamera(camera, _list);
        var commands = _list.CommandsOf(_list.Passes[0]);
        DrawIndex.Clear();
        for (int i = 0; i < commands.Length; i++)
        {
            Paint(commands[i], owner, w, h);
            if (OwnerOf(commands[i].Source0) is { } drawn) DrawIndex[drawn] = i;
        }

        // Distance (in grid steps, 4-neighbour) to the nearest point not owned by the same item.
        var dist = new int[w * h];
        var queue = new Queue<int>();
        for (int i = 0; i < owner.Length; i++)
        {
            int x = i % w, y = i / w;
            bool edge = x == 0 || y == 0 || x == w - 1 || y == h - 1 || owner[i] is null
                || owner[i - 1] != owner[i] || owner[i + 1] != owner[i] || owner[i - w] != owner[i] || owner[i + w] != owner[i];
            dist[i] = edge ? 0 : int.MaxValue;
            if (edge) queue.Enqueue(i);
        }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            foreach (int n in new[] { i - 1, i + 1, i - w, i + w })
            {
                if (n < 0 || n >= owner.Length || dist[n] <= dist[i] + 1) continue;
                dist[n] = dist[i] + 1;
                queue.Enqueue(n);
            }
        }
        var inside = new Dictionary<Item, List<int>>();
        for (int i = 0; i < owner.Length; i++)
        {
            if (owner[i] is not { } item || dist[i] < 1) continue;
            if (!inside.TryGetValue(item, out var list)) inside[item] = list = new List<int>();
            list.Add(i);
        }
        var points = new Dictionary<Item, List<Vector2>>();
        foreach (var (item, cells) in inside)
        {
            // the deepest point first, then others spread over what is seen of it, edges included
            int deepest = cells.MaxBy(i => dist[i]);
            var chosen = new List<int> { deepest };
            int stride = Math.Max(1, cells.Count / spread);
            for (int k = stride / 2; k < cells.Count; k += stride)
                if (cells[k] != deepest) chosen.Add(cells[k]);
            points[item] = chosen.Select(i => new Vector2((i % w + 0.5f) * Step, world.ScreenHeight - (i / w + 0.5f) * Step)).ToList();
        }
        return points;
    }

    void Paint(in DrawCommand cmd, Item?[] owner, int w, int h)
    {
        if (cmd.Text is not null || cmd.Texture is not { } tex || cmd.Scale.X == 0 || cmd.Scale.Y == 0) return;
        if (cmd.Color.A <= 0) return;
        var texels = Texels(tex);
        if (texels is null) return;
        var who = OwnerOf(cmd.Source0);
        var src = cmd.Source;
        float cos = MathF.Cos(cmd.Rotation), sin = MathF.Sin(cmd.Rotation);
        for (int gy = 0; gy < h; gy++)
        {
            for (int gx = 0; gx < w; gx++)
            {
                float dx = (gx + 0.5f) * Step - cmd.Position.X, dy = (gy + 0.5f) * Step - cmd.Position.Y;
                float u = (dx * cos + dy * sin) / cmd.Scale.X + cmd.Origin.X;
                float v = (-dx * sin + dy * cos) / cmd.Scale.Y + cmd.Origin.Y;
                if (u < 0 || v < 0 || u >= src.Width || v >= src.Height) continue;
                int tx = (int)(src.X + u), ty = (int)(src.Y + v);
                if (tx < 0 || ty < 0 || tx >= tex.Width || ty >= tex.Height) continue;
                if (texels[(ty * tex.Width + tx) * 4 + 3] < 128) continue;
                owner[gy * w + gx] = who;
            }
        }
    }

    static Item? OwnerOf(object? source)
    {
        if (source is not Component c) return null;
        for (var t = c.transform; t is not null; t = t.Parent)
            if (t.GetComponent<Item>() is { } item) return item;
        return null;
    }

    byte[]? Texels(Texture tex)
    {
        if (tex.Pixels is { } own && own.Length >= tex.Width * tex.Height * 4) return own;
        if (_pages.TryGetValue(tex.Name, out var page)) return page;
        try
        {
            page = Png.Decode(_store.ReadBytes(tex.Name)).Pixels;
        }
        catch (ContentNotFoundException)
        {
            page = null!;
        }
        _pages[tex.Name] = page;
        return page;
    }
}
