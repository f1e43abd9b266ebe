namespace DollHouse.Engine;

/// <summary>
/// Authored content by path ("Scenes/Loading", "DataInRoom/DataRoom01", "Colors/Solid").
/// Entries are registered with a factory and built once, on first load; a template is then
/// copied with Instantiate. Files under the content root are read through the same store.
/// Paths compare ordinally; LoadAll returns a folder's entries in ordinal path order.
/// </summary>
public sealed class ContentStore
{
    readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _built = new(StringComparer.Ordinal);

    public ContentStore(string? root = null) => Root = root ?? System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Folder of baked and authored files (atlases, audio, JSON).</summary>
    public string Root { get; }

    public void Register(string path, Func<object> factory)
    {
        _factories[path] = factory;
        _built.Remove(path);
    }

    public void Register(string path, object value)
    {
        _factories[path] = () => value;
        _built[path] = value;
    }

    public bool Contains(string path) => _factories.ContainsKey(path);

    /// <summary>Every registered path, in no particular order.</summary>
    public IEnumerable<string> Paths => _factories.Keys;

    public T Load<T>(string path) where T : class
    {
        if (!_built.TryGetValue(path, out var value))
        {
            if (!_factories.TryGetValue(path, out var factory)) throw new ContentNotFoundException(path);
            value = factory();
            _built[path] = value;
        }
        return value as T ?? throw new InvalidCastException(
            $"Content \"{path}\" is a {value.GetType().Name}, not a {typeof(T).Name}");
    }

    public T? TryLoad<T>(string path) where T : class
    {
        if (!_factories.ContainsKey(path)) return null;
        return Load<T>(path);
    }

    /// <summary>Every entry directly or deeper under the folder, in ordinal path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var paths = new List<string>();
        foreach (var key in _factories.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) paths.Add(key);
        paths.Sort(StringComparer.Ordinal);
        var result = new List<T>(paths.Count);
        foreach (var p in paths)
            if (Load<object>(p) is T t) result.Add(t);
        return result;
    }

    /// <summary>Full path of a file under the content root; missing files are an error naming the path.</summary>
    public string FilePath(string relative)
    {
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, relative));
        if (!full.StartsWith(System.IO.Path.GetFullPath(Root), StringComparison.Ordinal))
            throw new ArgumentException("Content path leaves the content folder: " + relative);
        if (!File.Exists(full)) throw new ContentNotFoundException(relative + " (looked in " + Root + ")");
        return full;
    }

    public string ReadText(string relative) => File.ReadAllText(FilePath(relative));

    public byte[] ReadBytes(string relative) => File.ReadAllBytes(FilePath(relative));
}
