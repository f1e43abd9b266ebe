using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Atlas pages are baked at full size ("atlases/ui-0.png", drawn 1:1 on a 720×1280 picture) and
/// at smaller scales beside it ("atlases/0.75/ui-0.png"). The host loads the smallest copy that
/// still gives the window a texel per pixel. Sprites, their textures' sizes and the touch masks
/// stay in the full page's pixels whatever is loaded; only the host's draw maps a source
/// rectangle onto the copy it holds.
/// </summary>
public static class AtlasScale
{
    public const int ReferenceWidth = 720;
    public const int ReferenceHeight = 1280;

    /// <summary>The scales a page exists at, largest first.</summary>
    public static ReadOnlySpan<float> Baked => [1f, 0.75f, 0.5f];

    const string AtlasFolder = "atlases/";

    /// <summary>The scale to load for a game picture of this size in window pixels.</summary>
    public static float Choose(int pictureWidth, int pictureHeight)
    {
        // a hair of slack, so the default 540×960 window takes 0.75 exactly and not the full page
        float needed = MathF.Max(pictureWidth / (float)ReferenceWidth, pictureHeight / (float)ReferenceHeight) - 1e-4f;
        var baked = Baked;
        float chosen = baked[0];
        for (int i = 1; i < baked.Length; i++)
            if (baked[i] >= needed) chosen = baked[i];
        return chosen;
    }

    /// <summary>Whether a texture is an atlas page (which has smaller copies).</summary>
    public static bool IsAtlasPage(string textureName) =>
        textureName.StartsWith(AtlasFolder, StringComparison.Ordinal)
        && textureName.IndexOf('/', AtlasFolder.Length) < 0
        && textureName.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>The folder holding the pages of a scale, relative to the content root ("atlases/0.75/"; "atlases/" at full size).</summary>
    public static string Folder(float scale) =>
        scale >= 1f ? AtlasFolder : AtlasFolder + scale.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + "/";

    /// <summary>The file of a texture at a scale: the copy of an atlas page, or the name itself.</summary>
    public static string FileFor(string textureName, float scale) =>
        scale >= 1f || !IsAtlasPage(textureName) ? textureName : Folder(scale) + textureName[AtlasFolder.Length..];

    /// <summary>The atlas page a file is a copy of ("atlases/0.75/ui-0.png" → "atlases/ui-0.png"); other names are their own.</summary>
    public static string PageOf(string file)
    {
        if (!file.StartsWith(AtlasFolder, StringComparison.Ordinal)) return file;
        int slash = file.IndexOf('/', AtlasFolder.Length);
        return slash < 0 ? file : AtlasFolder + file[(slash + 1)..];
    }

    /// <summary>
    /// Maps a source rectangle of the full page (pixels from the top-left) and the origin within it
    /// onto a copy at <paramref name="scale"/>: the whole texels covering it and the origin within
    /// those. Drawn at the caller's scale divided by <paramref name="scale"/>, the region lands
    /// exactly where the full page's would; the covering texels reach less than one beyond it,
    /// into the sprite's own edge ring.
    /// </summary>
    public static void MapSource(Rect source, Vector2 origin, float scale, out PixelRect texels, out Vector2 texelOrigin)
    {
        const float slack = 1e-3f;
        float x0 = source.X * scale, y0 = source.Y * scale;
        float x1 = (source.X + source.Width) * scale, y1 = (source.Y + source.Height) * scale;
        int ix0 = (int)MathF.Floor(x0 + slack), iy0 = (int)MathF.Floor(y0 + slack);
        int ix1 = Math.Max(ix0 + 1, (int)MathF.Ceiling(x1 - slack)), iy1 = Math.Max(iy0 + 1, (int)MathF.Ceiling(y1 - slack));
        texels = new PixelRect(ix0, iy0, ix1 - ix0, iy1 - iy0);
        texelOrigin = new Vector2(origin.X * scale + (x0 - ix0), origin.Y * scale + (y0 - iy0));
    }
}
