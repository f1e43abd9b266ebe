using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A sprite in a UI rectangle, tinted by Color; without a sprite, a plain rectangle of Color.
/// One sprite pixel is one canvas unit, so SetNativeSize gives the sprite's pixel size.
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Side the fill starts from (see FillMethod).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Part of a filled image drawn, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size (anchors kept).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        rectTransform.SetSize(Sprite.Source.Size);
    }

    internal override void Emit(DrawList list, in UiEntry entry, float screenHeight)
    {
        var color = DrawColor(entry.GroupAlpha);
        if (color.A <= 0) return;
        var rect = rectTransform.Rect;
        var texture = Sprite?.Texture;
        var source = Sprite?.Source ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced) rect = Fit(rect, source.Size);
        if (rect.Width <= 0 || rect.Height <= 0) return;

        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                EmitSliced(list, entry, rect, Sprite, color, screenHeight);
                break;
            case ImageType.Filled:
                EmitFilled(list, entry, rect, texture, source, color, screenHeight);
                break;
            default:
                EmitQuad(list, entry, rect, texture, source, color, screenHeight);
                break;
        }
    }

    static Rect Fit(Rect rect, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return rect;
        float k = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        var fitted = size * k;
        var c = rect.Center;
        return new Rect(c.X - fitted.X * 0.5f, c.Y - fitted.Y * 0.5f, fitted.X, fitted.Y);
    }

    void EmitFilled(DrawList list, in UiEntry entry, Rect r, Texture? texture, Rect s, Color color, float screenHeight)
    {
        float a = _fillAmount;
        if (a <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * a, sw = s.Width * a;
                if (FillOrigin == 1) EmitQuad(list, entry, new Rect(r.XMax - w, r.Y, w, r.Height), texture, new Rect(s.XMax - sw, s.Y, sw, s.Height), color, screenHeight);
                else EmitQuad(list, entry, new Rect(r.X, r.Y, w, r.Height), texture, new Rect(s.X, s.Y, sw, s.Height), color, screenHeight);
                break;
            }
            case FillMethod.Vertical:
            {
                // Source rows run top-down, local rows bottom-up.
                float h = r.Height * a, sh = s.Height * a;
                if (FillOrigin == 1) EmitQuad(list, entry, new Rect(r.X, r.YMax - h, r.Width, h), texture, new Rect(s.X, s.Y, s.Width, sh), color, screenHeight);
                else EmitQuad(list, entry, new Rect(r.X, r.Y, r.Width, h), texture, new Rect(s.X, s.YMax - sh, s.Width, sh), color, screenHeight);
                break;
            }
            default:
            {
                ref var cmd = ref EmitQuad(list, entry, r, texture, s, color, screenHeight);
                if (a >= 1) break;
                cmd.Radial = true;
                cmd.RadialAmount = a;
                cmd.RadialOrigin = (byte)(FillOrigin & 3);
                cmd.RadialClockwise = FillClockwise;
                break;
            }
        }
    }

    void EmitSliced(DrawList list, in UiEntry entry, Rect r, Sprite sprite, Color color, float screenHeight)
    {
        var s = sprite.Source;
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        // A rectangle smaller than its borders shrinks the borders in proportion.
        if (left + right > r.Width && left + right > 0)
        {
            float k = r.Width / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > r.Height && bottom + top > 0)
        {
            float k = r.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bottom, r.YMax - top, r.YMax };
        Span<float> sxs = stackalloc float[] { s.XMin, s.XMin + b.X, s.XMax - b.Z, s.XMax };
        // Source rows for local rows bottom, middle, top (the texture runs top-down).
        Span<float> sys = stackalloc float[] { s.YMax, s.YMax - b.Y, s.YMin + b.W, s.YMin };

        for (int row = 0; row < 3; row++)
        {
            float lh = ys[row + 1] - ys[row];
            float sh = sys[row] - sys[row + 1];
            if (lh <= 0 || sh <= 0) continue;
            for (int col = 0; col < 3; col++)
            {
                float lw = xs[col + 1] - xs[col];
                float sw = sxs[col + 1] - sxs[col];
                if (lw <= 0 || sw <= 0) continue;
                EmitQuad(list, entry, new Rect(xs[col], ys[row], lw, lh), sprite.Texture,
                    new Rect(sxs[col], sys[row + 1], sw, sh), color, screenHeight);
            }
        }
    }
}
