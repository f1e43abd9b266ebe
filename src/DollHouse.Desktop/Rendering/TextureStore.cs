using DollHouse.Engine;
using Microsoft.Xna.Framework.Graphics;
using Texture = DollHouse.Engine.Texture;

namespace DollHouse.Desktop;

/// <summary>
/// Makes engine textures drawable, lazily, the first time a frame needs them: files by their
/// name under the content root (premultiplied on load), CPU pixels uploaded again whenever their
/// version changes, render textures as render targets with a stencil buffer. A missing or broken
/// file is logged once by name and then draws nothing.
///
/// Until the first scene is fully drawn a frame waits for every file it needs. After that a file
/// is decoded on a worker thread and uploaded at most one a frame, and what is drawn from it waits
/// for it: pages a scene first needs arrive under the loading page, not in one long frame.
///
/// A file no frame has drawn from for a second is let go (its driver copy freed), unless it
/// belongs to a pinned atlas, the loading page's, which has to be there the moment a change of
/// scene starts. Such a change has what was let go decoded again while the loading page covers
/// it; a file needed again in sight is read within its frame, so no frame seen ever lacks it.
///
/// A scene may ask for whole atlases to be kept (dress-up, where any hair can be picked): their
/// pages are decoded ahead, none is let go while kept, and one is read within the frame that
/// first draws from it, since the player picked it in sight.
///
/// Atlas pages are held at <see cref="PageScale"/>, the size the window shows them at: a smaller
/// copy of a page is loaded in its place, and when the scale changes (a resize, full screen) each
/// page in use keeps drawing as it is until its copy at the new scale is decoded, then swaps.
/// </summary>
public sealed class TextureStore
{
    readonly GraphicsDevice _device;
    readonly string _root;

    const int FileUploadsPerFrame = 1;

    /// <summary>Frames without a draw from a file before it is let go.</summary>
    public const int EvictAfterFrames = 60;

    /// <summary>Frames after the covering page has gone during which nothing is let go and read-backs are kept.</summary>
    public const int PreloadHoldFrames = 60;

    const int EvictionCheckFrames = 30;

    readonly List<Texture> _resident = new();
    readonly List<Texture> _evicted = new();
    readonly List<string> _pinned = new();
    readonly List<string> _kept = new();
    int _fileUploads;
    float _scale = 1f;
    int _scaleEpoch;
    long _frame;
    long _holdUntil;

    public TextureStore(GraphicsDevice device, string contentRoot)
    {
        _device = device;
        _root = contentRoot;
    }

    /// <summary>The scale atlas pages are held at (one of <see cref="AtlasScale.Baked"/>).</summary>
    public float PageScale
    {
        get => _scale;
        set
        {
            if (value == _scale) return;
            _scale = value;
            _scaleEpoch++;
            Debug.Log("Atlas pages held at scale " + value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            // decodes started for the old scale would only be dropped later, or never for a kept page
            foreach (var name in TexturePrefetch.PendingNames())
            {
                var page = AtlasScale.PageOf(name);
                if (AtlasScale.IsAtlasPage(page) && name != AtlasScale.FileFor(page, value) && TexturePrefetch.Discard(name)) ReleaseRequests++;
            }
        }
    }

    /// <summary>Texels of the file loaded for a texture per pixel of it (1 unless a smaller copy of a page is loaded).</summary>
    public static float ScaleOf(Texture texture) => texture.BackendHandle is GpuTexture g ? g.Scale : 1f;

    /// <summary>The file a page is read from at the current scale: its copy when there is one, else the page itself.</summary>
    string FileToLoad(string name)
    {
        var file = AtlasScale.FileFor(name, _scale);
        if (file == name || File.Exists(Path.Combine(_root, file))) return file;
        Debug.LogOnce("scaled-missing:" + file, "No " + file + " beside " + name + "; the full page is used");
        return name;
    }

    /// <summary>The file to load for a texture and its scale, worked out once per change of scale.</summary>
    string WantedFile(Texture texture, GpuTexture g)
    {
        if (g.WantedEpoch != _scaleEpoch || g.WantedFile is null)
        {
            g.WantedFile = FileToLoad(texture.Name);
            g.WantedScale = g.WantedFile == texture.Name ? 1f : _scale;
            g.WantedEpoch = _scaleEpoch;
        }
        return g.WantedFile;
    }

    /// <summary>While true, every file a frame needs is made ready within that frame.</summary>
    public bool WaitForFiles { get; set; } = true;

    /// <summary>False when a file the frame needed was not ready yet (what it draws was left out).</summary>
    public bool FrameComplete { get; private set; } = true;

    /// <summary>Files uploaded so far from decoded pixels (whose buffers are garbage from then on).</summary>
    public int FilesUploaded { get; private set; }

    /// <summary>Set each frame: an opaque page hides the scene, so what it lacks may arrive over frames.</summary>
    public bool Covered { get; set; }

    /// <summary>Counts the times memory was let go (files, or read-backs no scene drew from), for the host to hand it back.</summary>
    public int ReleaseRequests { get; private set; }

    /// <summary>Atlases ("loading") whose pages are never let go.</summary>
    public void PinAtlases(IEnumerable<string> atlases)
    {
        foreach (var a in atlases) _pinned.Add("atlases/" + a + "-");
    }

    /// <summary>
    /// The atlases a scene on screen asks to have whole: newly kept ones have all their pages
    /// decoded ahead; pages of ones no longer kept that nothing took go back.
    /// </summary>
    public void KeepAtlases(IReadOnlyList<string> atlases)
    {
        for (int i = 0; i < atlases.Count; i++)
        {
            var prefix = "atlases/" + atlases[i] + "-";
            if (_kept.Contains(prefix)) continue;
            _kept.Add(prefix);
            Debug.LogVerbose("Atlas " + atlases[i] + " kept whole");
            var dir = Path.Combine(_root, "atlases");
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, atlases[i] + "-*.png"))
            {
                var name = "atlases/" + Path.GetFileName(file);
                if (!IsResident(name)) TexturePrefetch.Start(_root, FileToLoad(name));
            }
        }
        for (int i = _kept.Count - 1; i >= 0; i--)
        {
            var prefix = _kept[i];
            bool still = false;
            for (int j = 0; j < atlases.Count && !still; j++) still = prefix == "atlases/" + atlases[j] + "-";
            if (still) continue;
            _kept.RemoveAt(i);
            Debug.LogVerbose("Atlas " + prefix[8..^1] + " no longer kept whole");
            foreach (var name in TexturePrefetch.PendingNames())
                if (AtlasScale.PageOf(name).StartsWith(prefix, StringComparison.Ordinal) && TexturePrefetch.Discard(name)) ReleaseRequests++;
        }
    }

    /// <summary>Call before the frame's first Prepare.</summary>
    /// <summary>Pages the frame drew from a smaller copy.</summary>
    public int PagesBelowFull { get; private set; }

    public void BeginFrame()
    {
        FrameComplete = true;
        PagesBelowFull = 0;
        _fileUploads = 0;
        _frame++;
        if (WaitForFiles) return;
        if (Covered) _holdUntil = Math.Max(_holdUntil, _frame + PreloadHoldFrames);
        if (_frame == _holdUntil) DropUnusedPreloads();
        else if (_frame > _holdUntil && _frame % EvictionCheckFrames == 0) EvictUnused();
    }

    /// <summary>
    /// A change of scene is starting under the loading page: every file let go is decoded again,
    /// to be uploaded by the first frame that draws from it, and nothing is let go until the next
    /// scene has been drawn a while.
    /// </summary>
    public void Preload()
    {
        _holdUntil = _frame + PreloadHoldFrames;
        for (int i = 0; i < _evicted.Count; i++) TexturePrefetch.Start(_root, FileToLoad(_evicted[i].Name));
    }

    // what the next scene did not draw from goes back, decoded or not: the pages let go and read
    // again, and the pages decoded ahead beside the ones it drew from (another room's, say)
    void DropUnusedPreloads()
    {
        foreach (var name in TexturePrefetch.PendingNames())
        {
            var page = AtlasScale.PageOf(name);
            if (!IsPinned(page) && !IsKept(page) && TexturePrefetch.Discard(name)) ReleaseRequests++;
        }
    }

    void EvictUnused()
    {
        for (int i = _resident.Count - 1; i >= 0; i--)
        {
            var texture = _resident[i];
            var g = HandleOf(texture);
            if (_frame - g.LastUsedFrame < EvictAfterFrames || IsPinned(texture.Name) || IsKept(texture.Name)) continue;
            g.Dispose();
            g.Evicted = true;
            _resident.RemoveAt(i);
            _evicted.Add(texture);
            ReleaseRequests++;
            Debug.LogVerbose("Texture " + texture.Name + " let go");
        }
    }

    bool IsPinned(string name)
    {
        for (int i = 0; i < _pinned.Count; i++)
            if (name.StartsWith(_pinned[i], StringComparison.Ordinal)) return true;
        return false;
    }

    bool IsResident(string name)
    {
        for (int i = 0; i < _resident.Count; i++)
            if (_resident[i].Name == name) return true;
        return false;
    }

    bool IsKept(string name)
    {
        for (int i = 0; i < _kept.Count; i++)
            if (name.StartsWith(_kept[i], StringComparison.Ordinal)) return true;
        return false;
    }

    static GpuTexture HandleOf(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture g) return g;
        g = new GpuTexture();
        texture.BackendHandle = g;
        return g;
    }

    /// <summary>
    /// Runs a frame's bookkeeping for a frame that is not drawn: what the list shows stays in use,
    /// what nothing shows is still let go in time.
    /// </summary>
    public void KeepUsed(DrawList list)
    {
        BeginFrame();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
            if (commands[i].Texture is { BackendHandle: GpuTexture g }) g.LastUsedFrame = _frame;
    }

    /// <summary>Loads or refreshes a texture; call outside sprite batches (it may switch render targets).</summary>
    public void Prepare(Texture texture)
    {
        var g = HandleOf(texture);
        if (texture is RenderTexture rt)
        {
            PrepareTarget(rt, g);
            return;
        }
        if (texture.Pixels is { } pixels)
        {
            if (g.Texture is null || g.UploadedVersion != texture.PixelsVersion) Upload(texture, pixels, g);
            return;
        }
        g.LastUsedFrame = _frame;
        if (g.Failed) return;
        if (g.Texture is null) LoadFile(texture, g);
        else if (g.Scale != g.WantedScale || g.WantedEpoch != _scaleEpoch) Rescale(texture, g);
        if (g.Texture is not null && g.Scale < 1f) PagesBelowFull++;
    }

    /// <summary>
    /// Moves a page in use to the current scale: it draws as it is until its new copy is decoded on
    /// the worker, then the copy takes its place, one a frame like any other upload.
    /// </summary>
    void Rescale(Texture texture, GpuTexture g)
    {
        var file = WantedFile(texture, g);
        if (g.Scale == g.WantedScale) return;
        if (!WaitForFiles)
        {
            if (!TexturePrefetch.IsPending(file))
            {
                TexturePrefetch.Start(_root, file);
                return;
            }
            if (!TexturePrefetch.IsReady(file) || _fileUploads >= FileUploadsPerFrame) return;
            _fileUploads++;
        }
        try
        {
            Texture2D t;
            if (TexturePrefetch.TryTake(file, out var decoded))
            {
                t = new Texture2D(_device, decoded.Width, decoded.Height, false, SurfaceFormat.Color);
                t.SetData(decoded.Pixels);
                FilesUploaded++;
            }
            else
            {
                using var stream = File.OpenRead(Path.Combine(_root, file));
                t = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            }
            g.Texture!.Dispose();
            g.Texture = t;
            g.Scale = g.WantedScale;
            ReleaseRequests++;
            Debug.LogVerbose("Texture " + texture.Name + " now from " + file);
        }
        catch (Exception e)
        {
            // the page keeps drawing at its old scale rather than not at all
            g.WantedScale = g.Scale;
            Debug.LogOnce("texture-bad:" + file, $"Texture file {file} could not be read: {e.Message}");
        }
    }

    /// <summary>The drawable texture, or null when it cannot be drawn. Prepare must have run this frame.</summary>
    public static Texture2D? Get(Texture texture) => (texture.BackendHandle as GpuTexture)?.Texture;

    public RenderTarget2D? Target(RenderTexture texture) => (texture.BackendHandle as GpuTexture)?.Texture as RenderTarget2D;

    void PrepareTarget(RenderTexture rt, GpuTexture g)
    {
        if (g.Texture is RenderTarget2D existing && existing.Width == rt.Width && existing.Height == rt.Height) return;
        g.Dispose();
        if (rt.Width <= 0 || rt.Height <= 0)
        {
            Debug.LogOnce("rt-size:" + rt.Name, $"Render texture {rt.Name} has no size ({rt.Width}x{rt.Height}); not drawn");
            return;
        }
        var target = new RenderTarget2D(_device, rt.Width, rt.Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8, 0,
            RenderTargetUsage.PreserveContents);
        // A new target holds whatever the driver had; start it transparent.
        _device.SetRenderTarget(target);
        _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, Microsoft.Xna.Framework.Color.Transparent, 1f, 0);
        _device.SetRenderTarget(null);
        g.Texture = target;
    }

    void Upload(Texture texture, byte[] pixels, GpuTexture g)
    {
        g.UploadedVersion = texture.PixelsVersion;
        int length = texture.Width * texture.Height * 4;
        if (texture.Width <= 0 || texture.Height <= 0 || pixels.Length < length)
        {
            Debug.LogOnce("pixels-size:" + texture.Name,
                $"Texture {texture.Name}: {pixels.Length} bytes of pixels for {texture.Width}x{texture.Height}; not drawn");
            return;
        }
        bool fresh = g.Texture is null || g.Texture.Width != texture.Width || g.Texture.Height != texture.Height;
        if (fresh)
        {
            g.Texture?.Dispose();
            g.Texture = new Texture2D(_device, texture.Width, texture.Height, false, SurfaceFormat.Color);
        }
        if (g.Staging is null || g.Staging.Length != length) g.Staging = new byte[length];
        var region = texture.DirtyRegion;
        texture.DirtyRegion = null;
        if (!fresh && region is { } r && (r = r.Clip(texture.Width, texture.Height)) is { IsEmpty: false } && r.Width * r.Height < texture.Width * texture.Height)
        {
            // A brush stroke changes a few thousand pixels of a megabyte: send only those.
            int rowBytes = r.Width * 4;
            for (int y = 0; y < r.Height; y++)
            {
                int from = ((r.Y + y) * texture.Width + r.X) * 4;
                PremultiplyRange(pixels, from, g.Staging, y * rowBytes, rowBytes);
            }
            g.Texture!.SetData(0, new Microsoft.Xna.Framework.Rectangle(r.X, r.Y, r.Width, r.Height), g.Staging, 0, rowBytes * r.Height);
            return;
        }
        Premultiply(pixels, g.Staging, length);
        g.Texture!.SetData(g.Staging, 0, length);
    }

    static void PremultiplyRange(byte[] source, int from, byte[] target, int to, int count)
    {
        for (int i = 0; i < count; i += 4)
        {
            int a = source[from + i + 3];
            target[to + i] = (byte)((source[from + i] * a + 127) / 255);
            target[to + i + 1] = (byte)((source[from + i + 1] * a + 127) / 255);
            target[to + i + 2] = (byte)((source[from + i + 2] * a + 127) / 255);
            target[to + i + 3] = (byte)a;
        }
    }

    internal static void Premultiply(byte[] source, byte[] target, int length)
    {
        for (int i = 0; i < length; i += 4)
        {
            int a = source[i + 3];
            if (a == 255)
            {
                target[i] = source[i];
                target[i + 1] = source[i + 1];
                target[i + 2] = source[i + 2];
            }
            else
            {
                target[i] = (byte)((source[i] * a + 127) / 255);
                target[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
                target[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            }
            target[i + 3] = (byte)a;
        }
    }

    void LoadFile(Texture texture, GpuTexture g)
    {
        var file = WantedFile(texture, g);
        var path = Path.Combine(_root, file);
        if (!File.Exists(path))
        {
            g.Failed = true;
            Debug.LogOnce("texture-missing:" + texture.Name, "Texture file not found: " + texture.Name + " (looked in " + _root + ")");
            return;
        }
        // a file let go earlier and needed in sight is never left out: it is read within the frame;
        // so is the covering page's own, which nothing covers, and a kept atlas's, picked in sight
        if (!WaitForFiles && (!g.Evicted || Covered) && !IsPinned(texture.Name) && !(IsKept(texture.Name) && !Covered))
        {
            if (!TexturePrefetch.IsPending(file)) TexturePrefetch.StartWithSiblings(_root, file);
            if (!TexturePrefetch.IsReady(file) || _fileUploads >= FileUploadsPerFrame)
            {
                FrameComplete = false;
                return;
            }
            _fileUploads++;
        }
        try
        {
            if (TexturePrefetch.TryTake(file, out var decoded))
            {
                var t = new Texture2D(_device, decoded.Width, decoded.Height, false, SurfaceFormat.Color);
                t.SetData(decoded.Pixels);
                g.Texture = t;
                FilesUploaded++;
                Debug.LogVerbose("Texture " + texture.Name + " uploaded");
            }
            else
            {
                using var stream = File.OpenRead(path);
                g.Texture = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
                if (g.Evicted) Debug.LogVerbose("Texture " + texture.Name + " read again within its frame");
            }
            if (g.Evicted)
            {
                g.Evicted = false;
                _evicted.Remove(texture);
            }
            g.Scale = g.WantedScale;
            g.LastUsedFrame = _frame;
            _resident.Add(texture);
        }
        catch (Exception e)
        {
            g.Failed = true;
            Debug.LogOnce("texture-bad:" + texture.Name, $"Texture file {texture.Name} could not be read: {e.Message}");
        }
    }

    /// <summary>Copies a render target back into its texture's CPU pixels (straight alpha).</summary>
    public static void ReadBack(RenderTexture texture, RenderTarget2D target)
    {
        int length = target.Width * target.Height * 4;
        var pixels = texture.Pixels is { } p && p.Length == length ? p : new byte[length];
        target.GetData(pixels, 0, length);
        for (int i = 0; i < length; i += 4)
        {
            int a = pixels[i + 3];
            if (a == 0 || a == 255) continue;
            pixels[i] = (byte)Math.Min(255, (pixels[i] * 255 + a / 2) / a);
            pixels[i + 1] = (byte)Math.Min(255, (pixels[i + 1] * 255 + a / 2) / a);
            pixels[i + 2] = (byte)Math.Min(255, (pixels[i + 2] * 255 + a / 2) / a);
        }
        texture.Pixels = pixels;
        texture.PixelsVersion++;
    }
}
