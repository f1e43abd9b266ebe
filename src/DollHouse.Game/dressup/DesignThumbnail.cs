using System.Numerics;
using System.Runtime.CompilerServices;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The dress-up list's picture of a player's design: the design cropped to what she painted on
/// it. A saved design is mostly the template's plain cream cloth and its brown outline on a clear
/// ground, so a whole picture shrunk into a thumbnail looks like every other one; the painted
/// part, shown large, tells them apart. An unpainted design shows its whole dress.
/// </summary>
public static class DesignThumbnail
{
    /// <summary>A thumbnail of a design fills this many units of its tile (the wardrobe's own fit 70).</summary>
    public const float Size = 94f;

    // Below this opacity a pixel is the clear ground or the soft rim of the cloth.
    const int ClearAlpha = 48;

    // The templates are drawn in creams (#FFF9F2 and its near-whites), a shade (#F1E6DC) and an
    // outline (#8D6E63); each of them and every blend of outline into cloth at an anti-aliased
    // edge lies close to the straight line from the outline's colour to the lightest cream.
    static readonly Vector3 PlainDark = new(0x8D, 0x6E, 0x63);
    static readonly Vector3 PlainLight = new(0xFF, 0xFD, 0xFB);
    const float PlainTolerance = 16f;

    // A dab of paint is never blown up past a quarter of the picture's side: a few pixels made
    // that large would be only a blur.
    const float MinCropShare = 0.25f;

    // One border of this share of the crop round the paint, so a stroke does not touch the tile.
    const float Margin = 0.06f;

    sealed class Cached
    {
        public int Version;
        public Sprite? Sprite;
    }

    static readonly ConditionalWeakTable<Texture, Cached> Cache = new();

    /// <summary>
    /// The cropped thumbnail of a design picture, made again only when its pixels change; the
    /// design itself when its pixels are not on the CPU.
    /// </summary>
    public static Sprite For(Sprite design)
    {
        var texture = design.Texture;
        if (texture.Pixels is null) return design;
        var cached = Cache.GetOrCreateValue(texture);
        if (cached.Sprite is null || cached.Version != texture.PixelsVersion)
        {
            var crop = Crop(texture.Pixels, texture.Width, texture.Height);
            cached.Sprite = new Sprite(design.Name + "-thumbnail", texture, crop, new Vector2(0.5f, 0.5f), design.PixelsPerUnit);
            cached.Version = texture.PixelsVersion;
        }
        return cached.Sprite;
    }

    /// <summary>Whether a straight-alpha pixel is part of the plain template: clear, cloth, shade or outline.</summary>
    public static bool IsPlain(byte r, byte g, byte b, byte a)
    {
        if (a < ClearAlpha) return true;
        var p = new Vector3(r, g, b);
        var line = PlainLight - PlainDark;
        float t = Math.Clamp(Vector3.Dot(p - PlainDark, line) / line.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, PlainDark + line * t) <= PlainTolerance;
    }

    /// <summary>
    /// The rectangle (pixels from the top-left) round the painted pixels of an RGBA picture, with a
    /// small margin and at least a quarter of the side, kept inside the picture; with nothing
    /// painted, the rectangle round the cloth; with nothing at all, the whole picture.
    /// </summary>
    public static Rect Crop(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return new Rect(0, 0, Math.Max(width, 0), Math.Max(height, 0));
        var painted = Bounds(rgba, width, height, paintedOnly: true);
        var box = painted ?? Bounds(rgba, width, height, paintedOnly: false);
        if (box is not { } b) return new Rect(0, 0, width, height);
        float side = Math.Max(b.Width, b.Height);
        float w = Math.Max(b.Width + 2f * Margin * side, MinCropShare * width);
        float h = Math.Max(b.Height + 2f * Margin * side, MinCropShare * height);
        w = MathF.Min(MathF.Ceiling(w), width);
        h = MathF.Min(MathF.Ceiling(h), height);
        float x = MathF.Floor(b.X + b.Width * 0.5f - w * 0.5f);
        float y = MathF.Floor(b.Y + b.Height * 0.5f - h * 0.5f);
        x = Math.Clamp(x, 0f, width - w);
        y = Math.Clamp(y, 0f, height - h);
        return new Rect(x, y, w, h);
    }

    static Rect? Bounds(byte[] rgba, int width, int height, bool paintedOnly)
    {
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                int i = row + x * 4;
                byte a = rgba[i + 3];
                bool counts = paintedOnly ? !IsPlain(rgba[i], rgba[i + 1], rgba[i + 2], a) : a >= ClearAlpha;
                if (!counts) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        if (maxX < 0) return null;
        return new Rect(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
