using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Draws passes of a draw list into straight-alpha RGBA bytes (row 0 at the top) on the CPU, with
/// the same geometry as the host: a sprite's Origin sits at Position, then scale, then a clockwise
/// rotation in the y-down target. Each pixel is covered when its centre maps inside the source
/// region. Colours blend source-over; masks use a per-pass stencil (Write where the texture's
/// alpha is at least SpriteMask.AlphaCutoff). Text is not drawn; a command with neither texture
/// nor text fills its Source size with its colour. Used to bake cameras into render textures when
/// there is no GPU (tests, headless capture).
/// </summary>
public sealed class SoftwareRasterizer
{
    byte[] _stencil = Array.Empty<byte>();
    DrawList? _own;

    public TextureFilter Filter { get; set; } = TextureFilter.Nearest;

    /// <summary>Gives CPU pixels for textures that have none (for example decoded from the content folder); null to skip such textures.</summary>
    public Func<Texture, byte[]?>? PixelSource { get; set; }

    /// <summary>Draws one pass of the list into a width × height RGBA buffer, clearing first if the pass says so.</summary>
    public void DrawPass(DrawList list, int passIndex, byte[] rgba, int width, int height)
    {
        var pass = list.Passes[passIndex];
        DrawPass(list.CommandsOf(pass), pass.Clear, pass.ClearColor, rgba, width, height);
    }

    public void DrawPass(ReadOnlySpan<DrawCommand> commands, bool clear, Color clearColor, byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) return;
        if (rgba.Length < width * height * 4) throw new ArgumentException("Pixel buffer smaller than " + width + "x" + height, nameof(rgba));
        if (clear) Fill(rgba, width * height, clearColor);
        if (_stencil.Length < width * height) _stencil = new byte[width * height];
        else Array.Clear(_stencil, 0, width * height);
        for (int i = 0; i < commands.Length; i++) Draw(commands[i], rgba, width, height);
    }

    /// <summary>Draws every pass that targets a render texture into that texture's Pixels and bumps its version.</summary>
    public void BakeTargets(DrawList list)
    {
        for (int i = 0; i < list.Passes.Count; i++)
        {
            var target = list.Passes[i].Target;
            if (target is null) continue;
            DrawPass(list, i, PixelsOf(target), target.Width, target.Height);
            target.PixelsVersion++;
        }
    }

    /// <summary>Draws one camera into its target texture's Pixels now, as the frame's list would draw it.</summary>
    public void RenderCamera(RenderSystem system, Camera camera)
    {
        var target = camera.TargetTexture ?? throw new InvalidOperationException("Camera '" + camera.Name + "' has no target texture");
        _own ??= new DrawList();
        _own.Clear();
        system.BuildCamera(camera, _own);
        DrawPass(_own, 0, PixelsOf(target), target.Width, target.Height);
        target.PixelsVersion++;
        _own.Clear();
    }

    static byte[] PixelsOf(Texture target)
    {
        int n = target.Width * target.Height * 4;
        if (target.Pixels is null || target.Pixels.Length != n) target.Pixels = new byte[n];
        return target.Pixels;
    }

    static void Fill(byte[] rgba, int pixels, Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        for (int i = 0; i < pixels; i++)
        {
            int o = i * 4;
            rgba[o] = r;
            rgba[o + 1] = g;
            rgba[o + 2] = b;
            rgba[o + 3] = a;
        }
    }

    void Draw(in DrawCommand cmd, byte[] rgba, int width, int height)
    {
        if (cmd.Text is not null) return;
        var tex = cmd.Texture;
        byte[]? texels = null;
        if (tex is not null)
        {
            texels = tex.Pixels ?? PixelSource?.Invoke(tex);
            if (texels is null || texels.Length < tex.Width * tex.Height * 4) return;
        }
        var src = cmd.Source;
        if (src.Width <= 0 || src.Height <= 0 || cmd.Scale.X == 0 || cmd.Scale.Y == 0) return;

        float cos = MathF.Cos(cmd.Rotation), sin = MathF.Sin(cmd.Rotation);
        // Bounding box of the quad in target pixels.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float lx = ((corner & 1) == 0 ? 0 : src.Width) - cmd.Origin.X;
            float ly = ((corner & 2) == 0 ? 0 : src.Height) - cmd.Origin.Y;
            lx *= cmd.Scale.X;
            ly *= cmd.Scale.Y;
            float px = cmd.Position.X + lx * cos - ly * sin;
            float py = cmd.Position.Y + lx * sin + ly * cos;
            minX = MathF.Min(minX, px);
            maxX = MathF.Max(maxX, px);
            minY = MathF.Min(minY, py);
            maxY = MathF.Max(maxY, py);
        }
        float clipX0 = 0, clipY0 = 0, clipX1 = width, clipY1 = height;
        if (cmd.HasClip)
        {
            clipX0 = MathF.Max(clipX0, cmd.Clip.X);
            clipY0 = MathF.Max(clipY0, cmd.Clip.Y);
            clipX1 = MathF.Min(clipX1, cmd.Clip.X + cmd.Clip.Width);
            clipY1 = MathF.Min(clipY1, cmd.Clip.Y + cmd.Clip.Height);
        }
        // Pixels whose centres lie in [min, max).
        int x0 = (int)MathF.Max(MathF.Ceiling(MathF.Max(minX, clipX0) - 0.5f), 0);
        int y0 = (int)MathF.Max(MathF.Ceiling(MathF.Max(minY, clipY0) - 0.5f), 0);
        int x1 = (int)MathF.Min(MathF.Ceiling(MathF.Min(maxX, clipX1) - 0.5f), width);
        int y1 = (int)MathF.Min(MathF.Ceiling(MathF.Min(maxY, clipY1) - 0.5f), height);
        if (x0 >= x1 || y0 >= y1) return;

        float invSx = 1f / cmd.Scale.X, invSy = 1f / cmd.Scale.Y;
        var tint = cmd.Color;
        var op = cmd.Mask;
        byte id = cmd.MaskId;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int p = y * width + x;
                if (op == MaskOp.VisibleInside && _stencil[p] != id) continue;
                if (op == MaskOp.VisibleOutside && _stencil[p] == id) continue;
                // Target pixel centre back to the source region (inverse of scale then rotation).
                float dx = x + 0.5f - cmd.Position.X, dy = y + 0.5f - cmd.Position.Y;
                float u = (dx * cos + dy * sin) * invSx + cmd.Origin.X;
                float v = (-dx * sin + dy * cos) * invSy + cmd.Origin.Y;
                if (u < 0 || v < 0 || u >= src.Width || v >= src.Height) continue;

                Vector4 texel = texels is null ? Vector4.One : Sample(texels, tex!.Width, src, u, v);
                if (op == MaskOp.Write)
                {
                    if (texel.W >= SpriteMask.AlphaCutoff) _stencil[p] = id;
                    continue;
                }
                Blend(rgba, p * 4, texel.X * tint.R, texel.Y * tint.G, texel.Z * tint.B, texel.W * tint.A);
            }
        }
    }

    Vector4 Sample(byte[] texels, int texWidth, Rect src, float u, float v)
    {
        if (Filter == TextureFilter.Nearest)
        {
            int tx = (int)MathF.Floor(src.X + u), ty = (int)MathF.Floor(src.Y + v);
            return Texel(texels, texWidth, tx, ty);
        }
        // Sample between texel centres, clamped to the region so neighbours on the page never bleed in.
        int left = (int)MathF.Floor(src.X), top = (int)MathF.Floor(src.Y);
        int right = (int)MathF.Ceiling(src.X + src.Width) - 1, bottom = (int)MathF.Ceiling(src.Y + src.Height) - 1;
        float fx = src.X + u - 0.5f, fy = src.Y + v - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        int xa = Math.Clamp(ix, left, right), xb = Math.Clamp(ix + 1, left, right);
        int ya = Math.Clamp(iy, top, bottom), yb = Math.Clamp(iy + 1, top, bottom);
        // Weight premultiplied colours so transparent texels do not darken edges.
        var t00 = Premultiply(Texel(texels, texWidth, xa, ya));
        var t10 = Premultiply(Texel(texels, texWidth, xb, ya));
        var t01 = Premultiply(Texel(texels, texWidth, xa, yb));
        var t11 = Premultiply(Texel(texels, texWidth, xb, yb));
        var pm = Vector4.Lerp(Vector4.Lerp(t00, t10, ax), Vector4.Lerp(t01, t11, ax), ay);
        return pm.W > 0 ? new Vector4(pm.X / pm.W, pm.Y / pm.W, pm.Z / pm.W, pm.W) : Vector4.Zero;
    }

    static Vector4 Premultiply(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    static Vector4 Texel(byte[] texels, int texWidth, int x, int y)
    {
        int o = (y * texWidth + x) * 4;
        if ((uint)o > (uint)(texels.Length - 4)) return Vector4.Zero;
        return new Vector4(texels[o], texels[o + 1], texels[o + 2], texels[o + 3]) * (1f / 255f);
    }

    static void Blend(byte[] rgba, int o, float r, float g, float b, float a)
    {
        if (a <= 0) return;
        if (a >= 1)
        {
            rgba[o] = ToByte(r);
            rgba[o + 1] = ToByte(g);
            rgba[o + 2] = ToByte(b);
            rgba[o + 3] = 255;
            return;
        }
        float da = rgba[o + 3] / 255f;
        float keep = da * (1 - a);
        float oa = a + keep;
        rgba[o] = ToByte((r * a + rgba[o] / 255f * keep) / oa);
        rgba[o + 1] = ToByte((g * a + rgba[o + 1] / 255f * keep) / oa);
        rgba[o + 2] = ToByte((b * a + rgba[o + 2] / 255f * keep) / oa);
        rgba[o + 3] = ToByte(oa);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
