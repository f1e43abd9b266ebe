using System.Runtime.CompilerServices;

namespace DollHouse.Engine;

/// <summary>
/// The touch masks of the textures pressed so far. An atlas page's mask is read once from the
/// file baked beside it; a texture with pixels of its own (a design, a test picture) has its mask
/// made from them again whenever they change. A texture with neither has none: only its object's
/// touch shape then tells a press.
/// </summary>
public sealed class HitMasks
{
    readonly ContentStore _content;
    readonly Dictionary<string, HitMask?> _files = new(StringComparer.Ordinal);
    // weak: a texture of its own pixels (a room's thumbnail, a design) is made afresh often, and
    // its mask must not keep the old one and its pixels alive once nothing draws it
    readonly ConditionalWeakTable<Texture, OwnMask> _own = new();

    sealed class OwnMask(int version, HitMask mask)
    {
        public readonly int Version = version;
        public readonly HitMask Mask = mask;
    }

    public HitMasks(ContentStore content) => _content = content;

    /// <summary>The mask of a texture, or null when it has none.</summary>
    public HitMask? For(Texture texture)
    {
        if (texture.Pixels is { } pixels && texture.Width > 0 && texture.Height > 0 && pixels.Length >= texture.Width * texture.Height * 4)
        {
            if (_own.TryGetValue(texture, out var made) && made.Version == texture.PixelsVersion) return made.Mask;
            var mask = HitMask.FromPixels(pixels, texture.Width, texture.Height);
            _own.AddOrUpdate(texture, new OwnMask(texture.PixelsVersion, mask));
            return mask;
        }
        if (_files.TryGetValue(texture.Name, out var read)) return read;
        read = ReadFile(texture);
        _files[texture.Name] = read;
        return read;
    }

    HitMask? ReadFile(Texture texture)
    {
        if (!texture.Name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return null;
        var path = texture.Name[..^4] + ".hit";
        try
        {
            var root = Path.GetFullPath(_content.Root);
            var file = Path.GetFullPath(Path.Combine(root, path));
            if (!file.StartsWith(root, StringComparison.Ordinal) || !File.Exists(file)) return null;
            var info = new FileInfo(file);
            // a page's mask is a few hundred KB at most
            var mask = info.Length <= 64L << 20 ? HitMask.Read(File.ReadAllBytes(file)) : null;
            if (mask is null || mask.Width != texture.Width || mask.Height != texture.Height)
            {
                Debug.LogWarning($"Touch mask {path} does not fit {texture.Name}; presses there go by touch shapes alone");
                return null;
            }
            return mask;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"Touch mask {path} could not be read ({e.Message}); presses there go by touch shapes alone");
            return null;
        }
    }
}
