using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A square of fabric to paint on, on the CPU: the last baked picture, a layer of fresh strokes
/// (how much of the current paint covers each pixel) and what is shown, the baked picture with
/// the current paint laid over it where the strokes are. Strokes are stamped along the whole
/// path between two pointer positions, so a fast drag leaves no gaps, and every stamp is clipped
/// by the alpha of the part being painted. The shown texture carries the rectangle changed since
/// the host last uploaded it.
///
/// A bake keeps what is shown as the new baked picture; installing another paint wipes the
/// stroke layer, which is why a change of colour bakes first: the strokes made before it keep
/// their colour.
/// </summary>
public sealed class PaintSurface
{
    readonly byte[] _baked;
    readonly byte[] _coverage;
    readonly byte[] _shown;
    byte[]? _clip;
    PaintSource? _paint;
    PixelRect _dirty;
    Vector2 _last;
    bool _inStroke;
    float _carry;
    uint _stampSeed = 0x9E3779B9u;

    // Stamps along one drag overlap a lot: what is shown is worked out once for all of them.
    PixelRect _pending;
    int _batching;

    // The stamp as a table of strengths (0..255) around its centre pixel, made once per brush:
    // a stroke frame then costs a lookup and a blend a pixel.
    Brush? _kernelBrush;
    byte[] _kernel = Array.Empty<byte>();
    int _kernelHalfX, _kernelHalfY;

    public PaintSurface(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is no surface");
        Width = width;
        Height = height;
        _baked = new byte[width * height * 4];
        _shown = new byte[width * height * 4];
        _coverage = new byte[width * height];
        Texture = new Texture(name, width, height) { Pixels = _shown, PixelsVersion = 1 };
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What is shown: the baked picture with the fresh strokes in the current paint.</summary>
    public Texture Texture { get; }

    /// <summary>The current brush; none means strokes leave nothing.</summary>
    public Brush? Brush { get; set; }

    /// <summary>The paint the fresh strokes show; none until one is installed.</summary>
    public PaintSource? Paint => _paint;

    /// <summary>The last baked picture (straight-alpha RGBA, row 0 at the top). Read-only for callers.</summary>
    public ReadOnlySpan<byte> Baked => _baked;

    /// <summary>The shown picture, read-only for callers.</summary>
    public ReadOnlySpan<byte> Shown => _shown;

    /// <summary>How much of the current paint covers a pixel, 0 to 255.</summary>
    public byte CoverageAt(int x, int y) => _coverage[y * Width + x];

    /// <summary>Starts again from a picture: it is baked and shown, the stroke layer is empty.</summary>
    public void Reset(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _baked.Length) throw new ArgumentException($"{rgba.Length} bytes for a {Width} x {Height} surface");
        rgba.CopyTo(_baked);
        rgba.CopyTo(_shown);
        Array.Clear(_coverage);
        _inStroke = false;
        MarkDirty(new PixelRect(0, 0, Width, Height));
    }

    /// <summary>
    /// Limits painting to where this alpha (one byte a pixel) is above 0, in proportion to it;
    /// null lets nothing through. The array is kept, not copied.
    /// </summary>
    public void SetClip(byte[]? alpha)
    {
        if (alpha is not null && alpha.Length != Width * Height) throw new ArgumentException($"a clip of {alpha.Length} bytes for a {Width} x {Height} surface");
        _clip = alpha;
    }

    /// <summary>
    /// Installs the paint the next strokes show and wipes the stroke layer, so what is shown goes
    /// back to the baked picture: bake first to keep the strokes.
    /// </summary>
    public void InstallPaint(PaintSource? paint)
    {
        _paint = paint;
        ClearStrokes();
    }

    /// <summary>Wipes the stroke layer; what is shown goes back to the baked picture.</summary>
    public void ClearStrokes()
    {
        Array.Clear(_coverage);
        _baked.AsSpan().CopyTo(_shown);
        _inStroke = false;
        MarkDirty(new PixelRect(0, 0, Width, Height));
    }

    /// <summary>
    /// Keeps what is shown as the baked picture and returns a copy of it, which the caller owns.
    /// The stroke layer stays until the next paint is installed.
    /// </summary>
    public byte[] Bake()
    {
        _shown.AsSpan().CopyTo(_baked);
        return (byte[])_shown.Clone();
    }

    /// <summary>A press: one stamp at the point (surface pixels, y down).</summary>
    public void BeginStroke(Vector2 point)
    {
        _inStroke = true;
        _last = point;
        _carry = 0f;
        Stamp(point);
    }


    /// <summary>A drag to the point: stamps every spacing pixels along the way from the last point.</summary>
    public void StrokeTo(Vector2 point)
    {
        if (!_inStroke)
        {
            BeginStroke(point);
            return;
        }
        var brush = Brush;
        float spacing = brush is null ? 1f : MathF.Max(0.5f, brush.Spacing);
        var delta = point - _last;
        float length = delta.Length();
        if (length <= 0f) return;
        var dir = delta / length;
        // The carry keeps the gap even across frames: a slow drag still stamps every spacing pixels.
        float t = spacing - _carry;
        _batching++;
        while (t <= length)
        {
            Stamp(_last + dir * t);
            t += spacing;
        }
        _batching--;
        Flush();
        _carry = length - (t - spacing);
        _last = point;
    }

    void Flush()
    {
        if (_pending.IsEmpty) return;
        Refresh(_pending);
        MarkDirty(_pending);
        _pending = default;
    }

    public void EndStroke() => _inStroke = false;

    /// <summary>One stamp of the current brush centred on a point.</summary>
    public void Stamp(Vector2 point)
    {
        var brush = Brush;
        var clip = _clip;
        if (brush is null || clip is null || _paint is null) return;
        var area = brush.Bounds(point.X, point.Y).Clip(Width, Height);
        if (area.IsEmpty) return;
        _stampSeed = _stampSeed * 1664525u + 1013904223u;
        switch (brush.Shape)
        {
            case BrushShape.Speckle:
                StampDots(brush, point, clip);
                break;
            default:
                StampArea(brush, point, area, clip);
                break;
        }
        _pending = _pending.Union(area);
        if (_batching == 0) Flush();
    }

    void EnsureKernel(Brush brush)
    {
        if (ReferenceEquals(brush, _kernelBrush)) return;
        float r = MathF.Max(0.5f, brush.Radius);
        float strength = Math.Clamp(brush.Strength, 0f, 1f);
        _kernelHalfX = (int)MathF.Ceiling(r) + 1;
        _kernelHalfY = (int)MathF.Ceiling(brush.Shape == BrushShape.Band ? brush.HalfHeight : r) + 1;
        int w = _kernelHalfX * 2 + 1, h = _kernelHalfY * 2 + 1;
        _kernel = new byte[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float dx = x - _kernelHalfX, dy = y - _kernelHalfY;
            float a = brush.Shape switch
            {
                BrushShape.Soft => SoftFalloff(dx, dy, r),
                BrushShape.Band => MathF.Min(Edge(brush.Radius - MathF.Abs(dx)), Edge(brush.HalfHeight - MathF.Abs(dy))),
                _ => Edge(r - MathF.Sqrt(dx * dx + dy * dy)),
            };
            _kernel[y * w + x] = (byte)Math.Clamp((int)(a * strength * 255f + 0.5f), 0, 255);
        }
        _kernelBrush = brush;
    }

    void StampArea(Brush brush, Vector2 c, PixelRect area, byte[] clip)
    {
        EnsureKernel(brush);
        int cx = (int)MathF.Floor(c.X), cy = (int)MathF.Floor(c.Y);
        int w = _kernelHalfX * 2 + 1;
        int x0 = Math.Max(0, cx - _kernelHalfX), x1 = Math.Min(Width, cx + _kernelHalfX + 1);
        int y0 = Math.Max(0, cy - _kernelHalfY), y1 = Math.Min(Height, cy + _kernelHalfY + 1);
        for (int y = y0; y < y1; y++)
        {
            int row = y * Width;
            int krow = (y - cy + _kernelHalfY) * w - cx + _kernelHalfX;
            for (int x = x0; x < x1; x++)
            {
                int i = row + x;
                int limit = clip[i];
                int k = _kernel[krow + x];
                if (k == 0 || limit == 0) continue;
                int cov = _coverage[i];
                if (cov >= limit) continue;
                int next = cov + ((255 - cov) * k + 127) / 255;
                _coverage[i] = (byte)(next < limit ? next : limit);
            }
        }
    }

    // A handful of crisp dots scattered over the disc; the seed moves on with every stamp, so the
    // sparkle never repeats along a stroke but the same strokes always give the same picture.
    void StampDots(Brush brush, Vector2 c, byte[] clip)
    {
        uint seed = _stampSeed;
        int dots = Math.Max(1, brush.Dots);
        for (int i = 0; i < dots; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            float angle = (seed >> 8) * (MathF.Tau / 16777216f);
            seed = seed * 1664525u + 1013904223u;
            float dist = MathF.Sqrt((seed >> 8) / 16777216f) * brush.Radius;
            float px = c.X + MathF.Cos(angle) * dist, py = c.Y + MathF.Sin(angle) * dist;
            int x0 = (int)MathF.Floor(px - 1.5f), y0 = (int)MathF.Floor(py - 1.5f);
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + 4); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + 4); x++)
            {
                float dx = x + 0.5f - px, dy = y + 0.5f - py;
                float a = Edge(1.6f - MathF.Sqrt(dx * dx + dy * dy));
                if (a > 0f) Cover(y * Width + x, a * brush.Strength, clip);
            }
        }
    }

    static float SoftFalloff(float dx, float dy, float r)
    {
        float q = (dx * dx + dy * dy) / (r * r);
        if (q >= 1f) return 0f;
        float k = 1f - q;
        return k * k;
    }

    // A one-pixel smooth rim for hard shapes: full inside, none beyond the edge.
    static float Edge(float inside) => inside >= 0.5f ? 1f : inside <= -0.5f ? 0f : inside + 0.5f;

    void Cover(int i, float a, byte[] clip)
    {
        int limit = clip[i];
        int c = _coverage[i];
        if (c >= limit) return;
        int next = c + (int)((255 - c) * a + 0.5f);
        _coverage[i] = (byte)Math.Min(limit, next);
    }

    // What is shown in an area: the baked picture, the paint over it as far as the strokes cover.
    void Refresh(PixelRect area)
    {
        var paint = _paint!;
        var src = paint.Pixels;
        for (int y = area.Y; y < area.YMax; y++)
        {
            int row = y * Width;
            for (int x = area.X; x < area.XMax; x++)
            {
                int i = row + x;
                int c = _coverage[i];
                int o = i * 4;
                if (c == 0)
                {
                    _shown[o] = _baked[o];
                    _shown[o + 1] = _baked[o + 1];
                    _shown[o + 2] = _baked[o + 2];
                    _shown[o + 3] = _baked[o + 3];
                    continue;
                }
                int s = paint.OffsetFor(x, y, Width, Height);
                // The paint's own alpha thins it (a see-through glitter lets the cloth show).
                int k = c * src[s + 3] / 255;
                int inv = 255 - k;
                _shown[o] = (byte)((_baked[o] * inv + src[s] * k + 127) / 255);
                _shown[o + 1] = (byte)((_baked[o + 1] * inv + src[s + 1] * k + 127) / 255);
                _shown[o + 2] = (byte)((_baked[o + 2] * inv + src[s + 2] * k + 127) / 255);
                _shown[o + 3] = (byte)((_baked[o + 3] * inv + 255 * k + 127) / 255);
            }
        }
    }

    void MarkDirty(PixelRect area)
    {
        _dirty = _dirty.Union(area);
        Texture.DirtyRegion = Texture.DirtyRegion is { } pending ? pending.Union(area) : area;
        Texture.PixelsVersion++;
    }

    /// <summary>The area changed since the last call (empty when nothing changed), then forgets it.</summary>
    public PixelRect TakeDirty()
    {
        var d = _dirty;
        _dirty = default;
        return d;
    }
}
