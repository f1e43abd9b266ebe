using System.Collections.Concurrent;
using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>
/// Decodes texture files on worker threads, premultiplied in the decoder's own buffer, so the
/// frame that needs a page only uploads it. A page that failed to decode is loaded the ordinary
/// way. The decoded pixels are handed over once and dropped after the upload.
///
/// The first scene's pages are decoded side by side, since the title waits for them; later pages
/// one after another on one worker, so that on a machine of few cores the frames of the loading
/// page (and the driver drawing them) keep a core to themselves.
/// </summary>
public static class TexturePrefetch
{
    public readonly record struct Decoded(byte[] Pixels, int Width, int Height);

    static readonly ConcurrentDictionary<string, Task<Decoded?>> Pending = new(StringComparer.Ordinal);
    // A job lets go of its page once handed over: the worker's last job stays referenced while it
    // waits for the next one, and a decode nobody took must not stay reachable through it.
    sealed class Job(string name, string file, TaskCompletionSource<Decoded?> done)
    {
        public readonly string Name = name;
        public readonly string File = file;
        public TaskCompletionSource<Decoded?>? Done = done;
    }

    static readonly BlockingCollection<Job> Queue = new();
    static readonly object QueueGate = new();
    static Thread? _worker;

    /// <summary>Starts decoding one file (its name relative to the content root), unless it already is.</summary>
    public static void Start(string contentRoot, string name, bool urgent = false)
    {
        if (Pending.ContainsKey(name)) return;
        var file = Path.Combine(contentRoot, name);
        if (!File.Exists(file)) return;
        if (urgent)
        {
            Pending.TryAdd(name, Task.Run(() => Decode(file)));
            return;
        }
        lock (QueueGate)
        {
            if (Pending.ContainsKey(name)) return;
            var done = new TaskCompletionSource<Decoded?>(TaskCreationOptions.RunContinuationsAsynchronously);
            Pending.TryAdd(name, done.Task);
            Queue.Add(new Job(name, file, done));
            _worker ??= StartWorker();
        }
    }

    static Thread StartWorker()
    {
        var thread = new Thread(static () =>
        {
            BackgroundPriority.LowerCurrentThread();
            foreach (var job in Queue.GetConsumingEnumerable()) Run(job);
        })
        {
            IsBackground = true,
            Name = "Texture decode",
        };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Starts decoding a file and, for an atlas page ("atlases/house-0.png"), the other pages of
    /// its atlas: a scene drawing from one page of an atlas soon draws from the rest.
    /// </summary>
    public static void StartWithSiblings(string contentRoot, string name)
    {
        Start(contentRoot, name);
        var folder = Path.GetDirectoryName(name) ?? "";
        var file = Path.GetFileNameWithoutExtension(name);
        int dash = file.LastIndexOf('-');
        if (dash <= 0 || !int.TryParse(file.AsSpan(dash + 1), out _)) return;
        var dir = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir)) return;
        foreach (var sibling in Directory.GetFiles(dir, file[..dash] + "-*.png"))
            Start(contentRoot, Path.Combine(folder, Path.GetFileName(sibling)).Replace('\\', '/'));
    }

    /// <summary>
    /// Starts decoding the pages of the named atlases ("title" → "atlases/title-0.png", ...), their
    /// copies at <paramref name="scale"/> where there are some.
    /// </summary>
    public static void StartAtlases(string contentRoot, IEnumerable<string> atlases, bool urgent = false, float scale = 1f)
    {
        var dir = Path.Combine(contentRoot, "atlases");
        if (!Directory.Exists(dir)) return;
        foreach (var atlas in atlases)
            foreach (var file in Directory.GetFiles(dir, atlas + "-*.png"))
            {
                var page = "atlases/" + Path.GetFileName(file);
                var copy = AtlasScale.FileFor(page, scale);
                Start(contentRoot, File.Exists(Path.Combine(contentRoot, copy)) ? copy : page, urgent);
            }
    }

    // apart from the worker's loop, so nothing of the page outlives the call but the job's task
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Run(Job job)
    {
        var done = job.Done!;
        job.Done = null;
        // dropped while it waited its turn: a page no scene took is not decoded at all, rather
        // than landing in the heap after the memory was handed back
        if (!Pending.TryGetValue(job.Name, out var task) || task != done.Task) done.SetResult(null);
        else done.SetResult(Decode(job.File));
    }

    static Decoded? Decode(string file)
    {
        try
        {
            var (pixels, w, h) = Png.Decode(File.ReadAllBytes(file));
            TextureStore.Premultiply(pixels, pixels, pixels.Length);
            return new Decoded(pixels, w, h);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning("Could not decode " + file + " ahead: " + e.Message);
            return null;
        }
    }

    /// <summary>Whether a decode of this file was started and has not been handed over yet.</summary>
    public static bool IsPending(string name) => Pending.ContainsKey(name);

    /// <summary>Whether the decode of this file has finished (or was never started).</summary>
    public static bool IsReady(string name) => !Pending.TryGetValue(name, out var task) || task.IsCompleted;

    /// <summary>The files whose decodes were started and not handed over yet (a copy).</summary>
    public static ICollection<string> PendingNames() => Pending.Keys;

    /// <summary>Forgets a decode nobody took (its pixels become garbage once it ends); false when none was pending.</summary>
    public static bool Discard(string name) => Pending.TryRemove(name, out _);

    /// <summary>Hands over a decoded page once, waiting for its decode; false when it was not started or failed.</summary>
    public static bool TryTake(string name, out Decoded decoded)
    {
        decoded = default;
        // still listed while it is waited for, so the worker does not take it for dropped
        if (!Pending.TryGetValue(name, out var task)) return false;
        var result = task.GetAwaiter().GetResult();
        Pending.TryRemove(name, out _);
        if (result is not { } d) return false;
        decoded = d;
        return true;
    }
}
