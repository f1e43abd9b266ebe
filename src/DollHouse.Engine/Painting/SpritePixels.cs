namespace DollHouse.Engine;

/// <summary>
/// CPU copies of sprites whose pictures live in baked atlas pages (the host only uploads those to
/// the GPU). A page is read from the content folder once and kept until <see cref="Clear"/>;
/// a sprite with pixels of its own (a design, a test picture) is cut from those.
/// </summary>
public sealed class SpritePixels
{
    readonly ContentStore _store;
    readonly Dictionary<string, (byte[] Pixels, int Width, int Height)> _pages = new(StringComparer.Ordinal);

    public SpritePixels(ContentStore store) => _store = store;

    /// <summary>The sprite's region as straight-alpha RGBA, row 0 at the top, and its size in pixels.</summary>
    public (byte[] Pixels, int Width, int Height) Read(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = sprite.Texture;
        byte[] page;
        int pageWidth;
        if (texture.Pixels is { } own && own.Length >= texture.Width * texture.Height * 4)
        {
            page = own;
            pageWidth = texture.Width;
        }
        else
        {
            if (!_pages.TryGetValue(texture.Name, out var decoded))
            {
                decoded = Png.DecodeChecked(_store.ReadBytes(texture.Name), maxSide: 4096);
                _pages[texture.Name] = decoded;
            }
            page = decoded.Pixels;
            pageWidth = decoded.Width;
        }
        var s = sprite.Source;
        int x = (int)MathF.Round(s.X), y = (int)MathF.Round(s.Y);
        int w = Math.Max(1, (int)MathF.Round(s.Width)), h = Math.Max(1, (int)MathF.Round(s.Height));
        return (ImageOps.Crop(page, pageWidth, x, y, w, h), w, h);
    }

    /// <summary>Forgets the decoded pages (a few megabytes each).</summary>
    public void Clear() => _pages.Clear();
}
