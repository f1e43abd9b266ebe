using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Broad phase for trigger tracking: the colliders' world boxes binned into square cells, so a
/// moved collider is only tested against those sharing a cell with it instead of every collider
/// of the world. Cells are hashed into a fixed table laid out by counting (no per-cell lists), so
/// building it every step allocates nothing once its arrays have grown to the world's size. A
/// hash collision only adds candidates; shapes too large (or too far out) for the grid are
/// candidates of every query. It never misses a pair: the exact test decides. Candidates come
/// back as indices into the collider list, ascending, so pairs are still met in creation order.
/// </summary>
internal sealed class TriggerGrid
{
    const float CellSize = 1f;
    const int MaxCellsPerShape = 1024;
    const float MaxCoordinate = 1e6f;

    // per collider: its cell range, or x0 > x1 when it is in _always
    int[] _x0 = new int[64], _y0 = new int[64], _x1 = new int[64], _y1 = new int[64];
    int[] _start = new int[65];
    int[] _fill = new int[64];
    int[] _entries = new int[256];
    int[] _seen = new int[64];
    readonly List<int> _always = new();
    int _mask;
    int _count;
    int _query;

    /// <summary>Bins every collider by its current world box (EnsureWorld must have run on each).</summary>
    public void Build(List<Collider2D> colliders)
    {
        int n = colliders.Count;
        _count = n;
        if (_x0.Length < n)
        {
            int size = Math.Max(n, _x0.Length * 2);
            _x0 = new int[size];
            _y0 = new int[size];
            _x1 = new int[size];
            _y1 = new int[size];
            _seen = new int[size];
            _query = 0;
        }
        _always.Clear();
        long total = 0;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (Cells(c.WorldMin, c.WorldMax, 0, out _x0[i], out _y0[i], out _x1[i], out _y1[i]))
            {
                total += (long)(_x1[i] - _x0[i] + 1) * (_y1[i] - _y0[i] + 1);
                continue;
            }
            _x0[i] = 1;
            _x1[i] = 0;
            _always.Add(i);
        }
        int buckets = 64;
        while (buckets < total * 2 && buckets < 1 << 20) buckets <<= 1;
        _mask = buckets - 1;
        if (_start.Length < buckets + 1) _start = new int[buckets + 1];
        if (_entries.Length < total) _entries = new int[Math.Max(total, _entries.Length * 2)];
        Array.Clear(_start, 0, buckets + 1);
        for (int i = 0; i < n; i++)
            for (int x = _x0[i]; x <= _x1[i]; x++)
                for (int y = _y0[i]; y <= _y1[i]; y++)
                    _start[Bucket(x, y) + 1]++;
        for (int b = 0; b < buckets; b++) _start[b + 1] += _start[b];
        if (_fill.Length < buckets) _fill = new int[buckets];
        Array.Copy(_start, _fill, buckets);
        for (int i = 0; i < n; i++)
            for (int x = _x0[i]; x <= _x1[i]; x++)
                for (int y = _y0[i]; y <= _y1[i]; y++)
                    _entries[_fill[Bucket(x, y)]++] = i;
    }

    /// <summary>Indices of the colliders whose boxes may come within margin of this box, ascending, into results.</summary>
    public void Query(Vector2 min, Vector2 max, float margin, List<int> results)
    {
        results.Clear();
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            _query = 1;
        }
        for (int i = 0; i < _always.Count; i++) Add(_always[i], results);
        // twice the margin: the exact test's rounding must never fall on the far side of a cell edge
        if (!Cells(min, max, margin * 2, out int x0, out int y0, out int x1, out int y1))
        {
            // a box the grid cannot bin meets everything
            for (int i = 0; i < _count; i++) Add(i, results);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                {
                    int b = Bucket(x, y);
                    for (int e = _start[b], end = _start[b + 1]; e < end; e++) Add(_entries[e], results);
                }
        }
        results.Sort();
    }

    void Add(int index, List<int> results)
    {
        if (_seen[index] == _query) return;
        _seen[index] = _query;
        results.Add(index);
    }

    int Bucket(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & _mask;

    static bool Cells(Vector2 min, Vector2 max, float margin, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        float ax = min.X - margin, ay = min.Y - margin, bx = max.X + margin, by = max.Y + margin;
        // NaN fails every comparison, so it lands here too
        if (!(ax >= -MaxCoordinate && ay >= -MaxCoordinate && bx <= MaxCoordinate && by <= MaxCoordinate && ax <= bx && ay <= by)) return false;
        x0 = (int)MathF.Floor(ax / CellSize);
        y0 = (int)MathF.Floor(ay / CellSize);
        x1 = (int)MathF.Floor(bx / CellSize);
        y1 = (int)MathF.Floor(by / CellSize);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerShape;
    }
}
