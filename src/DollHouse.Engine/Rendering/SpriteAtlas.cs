using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using StbImageSharp;

namespace DollHouse.Engine;

/// <summary>
/// A baked atlas: page textures and the sprites cut from them. Loading registers every sprite in
/// the content store under its name ("ui/btn-back") and every page as a Texture under its PNG
/// path relative to the content root ("atlases/ui-0.png"). Only the pages' sizes are read here;
/// the host loads their pixels by texture name.
///
/// File format: { "pages": ["ui-0.png"], "sprites": { "ui/btn-back": { "page": 0, "x": 2,
/// "y": 2, "w": 128, "h": 128, "pivotX": 0.5, "pivotY": 0.5, "ppu": 100, "border": [l, t, r, b] } } }
/// with x, y from the page's top-left and pivotY from the sprite's bottom; pivot (default 0.5),
/// ppu (default 100) and border (default none) may be left out.
/// </summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> _byName;

    SpriteAtlas(string path, Texture[] pages, Sprite[] sprites)
    {
        Path = path;
        Pages = pages;
        Sprites = sprites;
        _byName = new Dictionary<string, Sprite>(sprites.Length, StringComparer.Ordinal);
        foreach (var s in sprites) _byName[s.Name] = s;
    }

    /// <summary>Path of the atlas file relative to the content root.</summary>
    public string Path { get; }

    public IReadOnlyList<Texture> Pages { get; }

    /// <summary>Sprites in the file's order.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    public Sprite? GetSprite(string name) => _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>Loads every "*.json" directly in a folder of the content root, in ordinal file-name order.</summary>
    public static List<SpriteAtlas> LoadFolder(ContentStore store, string folder)
    {
        var read = TakeRead(store.Root, folder) ?? ReadFolder(store.Root, folder);
        read.Missing?.Throw();
        var result = new List<SpriteAtlas>(read.Files.Length);
        foreach (var file in read.Files)
        {
            file.Error?.Throw();
            var atlas = file.Atlas!;
            // pages another load already registered are shared: that file is read again against them
            bool shared = false;
            foreach (var page in atlas.Pages) shared |= store.Contains(page.Name);
            result.Add(shared ? Load(store, atlas.Path) : Register(store, atlas));
        }
        return result;
    }

    /// <summary>Loads one atlas file (path relative to the content root) and registers its pages and sprites.</summary>
    public static SpriteAtlas Load(ContentStore store, string path)
    {
        var text = store.ReadText(path);
        var atlas = Read(path, text,
            pagePath => store.Contains(pagePath) ? store.Load<object>(pagePath) as Texture : null,
            pagePath => PngSize(store.Root, pagePath));
        return Register(store, atlas);
    }

    /// <summary>
    /// Starts reading a folder's atlas files on a worker thread, so the next <see cref="LoadFolder"/>
    /// of that folder under that root only registers what was read. Nothing is registered here and
    /// a bad file is reported by that load, as if it had read the folder itself. A load that comes
    /// before the worker is done reads the folder itself rather than wait for it.
    /// </summary>
    /// <param name="onWorker">Run first on the worker, e.g. to lower its priority.</param>
    /// <returns>Done when the read is.</returns>
    public static Task StartReading(string root, string folder, Action? onWorker = null)
    {
        var done = new TaskCompletionSource<FolderRead>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!Reads.TryAdd(ReadKey(root, folder), done.Task)) return Reads.TryGetValue(ReadKey(root, folder), out var running) ? running : Task.CompletedTask;
        var thread = new Thread(() =>
        {
            try
            {
                onWorker?.Invoke();
                done.SetResult(ReadFolder(root, folder));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "Atlas read",
        };
        thread.Start();
        return done.Task;
    }

    static readonly ConcurrentDictionary<string, Task<FolderRead>> Reads = new(StringComparer.Ordinal);

    static string ReadKey(string root, string folder) => System.IO.Path.Combine(root, folder);

    // A read that failed as a whole, or is still under way, is left for the load to do itself.
    static FolderRead? TakeRead(string root, string folder) =>
        Reads.TryRemove(ReadKey(root, folder), out var task) && task.IsCompletedSuccessfully ? task.Result : null;

    sealed record FileRead(SpriteAtlas? Atlas, ExceptionDispatchInfo? Error);

    sealed record FolderRead(FileRead[] Files, ExceptionDispatchInfo? Missing);

    /// <summary>Reads and checks every atlas file of a folder without touching a store; safe on any thread.</summary>
    static FolderRead ReadFolder(string root, string folder)
    {
        var dir = System.IO.Path.Combine(root, folder);
        if (!Directory.Exists(dir))
            return new FolderRead([], ExceptionDispatchInfo.Capture(new ContentNotFoundException(folder + "/ (looked in " + root + ")")));
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var read = new FileRead[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            var path = Join(folder, System.IO.Path.GetFileName(files[i]));
            try
            {
                read[i] = new FileRead(Read(path, File.ReadAllText(files[i]), static _ => null, pagePath => PngSize(root, pagePath)), null);
            }
            catch (Exception e)
            {
                // kept for the load, which reports it at this file's turn
                read[i] = new FileRead(null, ExceptionDispatchInfo.Capture(e));
            }
        }
        return new FolderRead(read, null);
    }

    /// <summary>Registers an atlas's pages and sprites; a sprite name already taken by another atlas's page is replaced, with a warning.</summary>
    static SpriteAtlas Register(ContentStore store, SpriteAtlas atlas)
    {
        var pages = (Texture[])atlas.Pages;
        foreach (var page in pages)
            if (!store.Contains(page.Name)) store.Register(page.Name, page);
        foreach (var s in atlas.Sprites)
        {
            if (store.Contains(s.Name) && store.Load<object>(s.Name) is Sprite other && !IsPageOf(pages, other.Texture))
                Debug.LogWarning("Sprite \"" + s.Name + "\" of " + atlas.Path + " replaces one from page " + other.Texture.Name);
            store.Register(s.Name, s);
        }
        return atlas;
    }

    /// <summary>Reads atlas JSON into an atlas; pages already known are taken from <paramref name="existingPage"/>.</summary>
    static SpriteAtlas Read(string path, string json, Func<string, Texture?> existingPage, Func<string, (int Width, int Height)?> pageSize)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false });
        }
        catch (JsonException e)
        {
            throw Bad(path, "", "not valid JSON (" + e.Message + ")");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(path, "", "expected an object with \"pages\" and \"sprites\"");
            var folder = System.IO.Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";

            if (!root.TryGetProperty("pages", out var pagesEl) || pagesEl.ValueKind != JsonValueKind.Array)
                throw Bad(path, "pages", "expected an array of PNG file names");
            var pages = new Texture[pagesEl.GetArrayLength()];
            int pi = 0;
            foreach (var pageEl in pagesEl.EnumerateArray())
            {
                var key = "pages[" + pi.ToString(CultureInfo.InvariantCulture) + "]";
                if (pageEl.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(pageEl.GetString()))
                    throw Bad(path, key, "expected a PNG file name");
                var pagePath = Join(folder, pageEl.GetString()!);
                if (existingPage(pagePath) is { } existing)
                {
                    pages[pi++] = existing;
                    continue;
                }
                var size = pageSize(pagePath) ?? throw Bad(path, key, "page image \"" + pagePath + "\" not found");
                pages[pi++] = new Texture(pagePath, size.Width, size.Height);
            }

            if (!root.TryGetProperty("sprites", out var spritesEl) || spritesEl.ValueKind != JsonValueKind.Object)
                throw Bad(path, "sprites", "expected an object of sprites by name");
            var sprites = new List<Sprite>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var prop in spritesEl.EnumerateObject())
            {
                var key = "sprites." + prop.Name;
                if (!seen.Add(prop.Name)) throw Bad(path, key, "named twice");
                sprites.Add(ReadSprite(path, key, prop.Name, prop.Value, pages));
            }
            return new SpriteAtlas(path, pages, sprites.ToArray());
        }
    }

    static bool IsPageOf(Texture[] pages, Texture t) => Array.IndexOf(pages, t) >= 0;

    static Sprite ReadSprite(string path, string key, string name, JsonElement el, Texture[] pages)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Bad(path, key, "expected an object");
        int page = Int(path, key, el, "page", 0);
        if (page >= pages.Length)
            throw Bad(path, key + ".page", "page " + page.ToString(CultureInfo.InvariantCulture) + " does not exist (" + pages.Length.ToString(CultureInfo.InvariantCulture) + " pages)");
        int x = Int(path, key, el, "x", 0);
        int y = Int(path, key, el, "y", 0);
        int w = Int(path, key, el, "w", 1);
        int h = Int(path, key, el, "h", 1);
        var tex = pages[page];
        if (x + w > tex.Width || y + h > tex.Height)
            throw Bad(path, key, "region " + w + "x" + h + " at " + x + "," + y + " lies outside page " + tex.Name + " (" + tex.Width + "x" + tex.Height + ")");
        float pivotX = Number(path, key, el, "pivotX", 0.5f, positive: false);
        float pivotY = Number(path, key, el, "pivotY", 0.5f, positive: false);
        float ppu = Number(path, key, el, "ppu", 100f, positive: true);
        var border = Vector4.Zero;
        if (el.TryGetProperty("border", out var b))
        {
            if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                throw Bad(path, key + ".border", "expected [left, top, right, bottom]");
            Span<float> v = stackalloc float[4];
            int i = 0;
            foreach (var item in b.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || v[i] < 0 || !float.IsFinite(v[i]))
                    throw Bad(path, key + ".border[" + i.ToString(CultureInfo.InvariantCulture) + "]", "expected a number of pixels, 0 or more");
                i++;
            }
            // The file lists left, top, right, bottom; sprites keep left, bottom, right, top.
            border = new Vector4(v[0], v[3], v[2], v[1]);
        }
        return new Sprite(name, tex, new Rect(x, y, w, h), new Vector2(pivotX, pivotY), ppu, border);
    }

    static int Int(string path, string key, JsonElement el, string field, int min)
    {
        if (!el.TryGetProperty(field, out var v)) throw Bad(path, key + "." + field, "missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < min)
            throw Bad(path, key + "." + field, min > 0 ? "expected a whole number of at least " + min.ToString(CultureInfo.InvariantCulture) : "expected a whole number, 0 or more");
        return n;
    }

    static float Number(string path, string key, JsonElement el, string field, float fallback, bool positive)
    {
        if (!el.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f) || (positive && f <= 0))
            throw Bad(path, key + "." + field, positive ? "expected a number above 0" : "expected a number");
        return f;
    }

    static (int Width, int Height)? PngSize(string root, string pagePath)
    {
        var full = System.IO.Path.Combine(root, pagePath);
        if (!File.Exists(full)) return null;
        using var stream = File.OpenRead(full);
        var info = ImageInfo.FromStream(stream) ?? throw new InvalidDataException(pagePath + ": not a PNG image");
        return (info.Width, info.Height);
    }

    static string Join(string folder, string file) => folder.Length == 0 ? file : folder.TrimEnd('/') + "/" + file;

    static InvalidDataException Bad(string path, string key, string problem) =>
        new(key.Length == 0 ? path + ": " + problem : path + ": " + key + ": " + problem);
}
