namespace DollHouse.Engine;

/// <summary>
/// CPU copies of sprites whose pictures live in baked atlas pages (the host only uploads those to
/// the GPU). A page is read from the content folder once and kept until <see cref="Clear"/>;
/// a sprite with pixels of its own (a design, a test picture) is cut from those. A page known to
/// be needed soon can be decoded ahead on a worker (<see cref="Prefetch"/>), so the frame that
/// reads it does not spend tens of milliseconds decoding.
/// </summary>
public sealed class SpritePixels
{
    readonly ContentStore _store;
    readonly Dictionary<string, (byte[] Pixels, int Width, int Height)> _pages = new(StringComparer.Ordinal);
    readonly Dictionary<string, Task<(byte[] Pixels, int Width, int Height)>> _pending = new(StringComparer.Ordinal);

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
                if (_pending.Remove(texture.Name, out var ahead))
                {
                    // decoded ahead: done by now as a rule; a failure is the same as reading it here
                    decoded = ahead.GetAwaiter().GetResult();
                }
                else decoded = Decode(texture.Name);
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

    /// <summary>
    /// Starts decoding the page under this sprite on a worker, unless it is decoded, on its way,
    /// or the sprite has pixels of its own; <see cref="Read"/> then takes it.
    /// </summary>
    public void Prefetch(Sprite sprite)
    {
        var texture = sprite.Texture;
        if (texture.Pixels is { } own && own.Length >= texture.Width * texture.Height * 4) return;
        var name = texture.Name;
        if (_pages.ContainsKey(name) || _pending.ContainsKey(name)) return;
        _pending[name] = Task.Run(() => Decode(name));
    }

    /// <summary>Whether this page is being decoded ahead, not yet read.</summary>
    public bool IsAhead(string page) => _pending.ContainsKey(page);

    (byte[] Pixels, int Width, int Height) Decode(string name) => Png.DecodeChecked(_store.ReadBytes(name), maxSide: 4096);

    /// <summary>Forgets the decoded pages (a few megabytes each), and any decoded ahead.</summary>
    public void Clear()
    {
        _pages.Clear();
        _pending.Clear();
    }
}
