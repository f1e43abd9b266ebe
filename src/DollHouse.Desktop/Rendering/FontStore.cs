using DollHouse.Engine;
using FontStashSharp;

namespace DollHouse.Desktop;

/// <summary>
/// TTF fonts from the content root's fonts/ folder, by file name without extension
/// ("Quicksand-Bold"). Nothing is read until the first text needs it. An unknown name falls back
/// to the first font (in name order) and is logged once.
/// </summary>
public sealed class FontStore
{
    // The game's texts (a title, captions, counters) take a fraction of the library's default
    // 1024 px page; a full page simply starts another.
    const int GlyphPageSize = 512;

    readonly string _folder;
    readonly Dictionary<string, FontSystem?> _systems = new(StringComparer.Ordinal);
    string[]? _names;
    FontSystem? _first;
    bool _firstLoaded;

    public FontStore(string contentRoot) => _folder = Path.Combine(contentRoot, "fonts");

    /// <summary>The font at a pixel size, or null when no font exists at all.</summary>
    public DynamicSpriteFont? Get(string? name, int pixelSize)
    {
        var system = System(name);
        return system?.GetFont(Math.Max(1, pixelSize));
    }

    FontSystem? System(string? name)
    {
        if (string.IsNullOrEmpty(name)) return First();
        if (_systems.TryGetValue(name, out var known)) return known ?? First();
        var names = Names();
        FontSystem? system = null;
        if (Array.IndexOf(names, name) >= 0) system = Load(name);
        else Debug.LogOnce("font-missing:" + name, $"Font {name} not found in {_folder}; using {(names.Length > 0 ? names[0] : "none")}");
        _systems[name] = system;
        return system ?? First();
    }

    FontSystem? First()
    {
        if (_firstLoaded) return _first;
        _firstLoaded = true;
        var names = Names();
        if (names.Length == 0)
        {
            Debug.LogOnce("fonts-none", "No fonts in " + _folder + ": text is not drawn");
            return null;
        }
        if (!_systems.TryGetValue(names[0], out _first))
        {
            _first = Load(names[0]);
            _systems[names[0]] = _first;
        }
        return _first;
    }

    string[] Names()
    {
        if (_names is not null) return _names;
        var list = new List<string>();
        if (Directory.Exists(_folder))
        {
            foreach (var file in Directory.EnumerateFiles(_folder))
            {
                var ext = Path.GetExtension(file);
                if (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                    list.Add(Path.GetFileNameWithoutExtension(file));
            }
        }
        list.Sort(StringComparer.Ordinal);
        return _names = list.ToArray();
    }

    FontSystem? Load(string name)
    {
        var path = Path.Combine(_folder, name + ".ttf");
        if (!File.Exists(path)) path = Path.Combine(_folder, name + ".otf");
        try
        {
            var system = new FontSystem(new FontSystemSettings { TextureWidth = GlyphPageSize, TextureHeight = GlyphPageSize });
            system.AddFont(File.ReadAllBytes(path));
            return system;
        }
        catch (Exception e)
        {
            Debug.LogOnce("font-bad:" + name, $"Font {name} could not be read: {e.Message}");
            return null;
        }
    }
}
