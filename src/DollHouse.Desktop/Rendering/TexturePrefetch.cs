using System.Collections.Concurrent;
using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>
/// Decodes the atlas pages on worker threads while the window opens, so the frame that first
/// draws the title only uploads them. A page that is asked for before its decode has finished
/// waits for it; one that failed to decode is loaded the ordinary way.
/// </summary>
public static class TexturePrefetch
{
    public readonly record struct Decoded(byte[] Pixels, int Width, int Height);

    static readonly ConcurrentDictionary<string, Task<Decoded?>> Pending = new(StringComparer.Ordinal);

    /// <summary>Starts decoding every PNG in the folder (relative to the content root).</summary>
    public static void Start(string contentRoot, string folder)
    {
        var dir = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir, "*.png"))
        {
            var name = folder + "/" + Path.GetFileName(file);
            Pending.TryAdd(name, Task.Run(() => Decode(file)));
        }
    }

    static Decoded? Decode(string file)
    {
        try
        {
            var (pixels, w, h) = Png.Decode(File.ReadAllBytes(file));
            var premultiplied = new byte[pixels.Length];
            TextureStore.Premultiply(pixels, premultiplied, pixels.Length);
            return new Decoded(premultiplied, w, h);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning("Could not decode " + file + " ahead: " + e.Message);
            return null;
        }
    }

    /// <summary>Hands over a decoded page once; false when it was not prefetched or failed.</summary>
    public static bool TryTake(string name, out Decoded decoded)
    {
        decoded = default;
        if (!Pending.TryRemove(name, out var task)) return false;
        var result = task.GetAwaiter().GetResult();
        if (result is not { } d) return false;
        decoded = d;
        return true;
    }
}
