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
/// </summary>
public sealed class TextureStore
{
    readonly GraphicsDevice _device;
    readonly string _root;

    const int FileUploadsPerFrame = 1;

    int _fileUploads;

    public TextureStore(GraphicsDevice device, string contentRoot)
    {
        _device = device;
        _root = contentRoot;
    }

    /// <summary>While true, every file a frame needs is made ready within that frame.</summary>
    public bool WaitForFiles { get; set; } = true;

    /// <summary>False when a file the frame needed was not ready yet (what it draws was left out).</summary>
    public bool FrameComplete { get; private set; } = true;

    /// <summary>Files uploaded so far from decoded pixels (whose buffers are garbage from then on).</summary>
    public int FilesUploaded { get; private set; }

    /// <summary>Call before the frame's first Prepare.</summary>
    public void BeginFrame()
    {
        FrameComplete = true;
        _fileUploads = 0;
    }

    static GpuTexture HandleOf(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture g) return g;
        g = new GpuTexture();
        texture.BackendHandle = g;
        return g;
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
        if (g.Texture is not null || g.Failed) return;
        LoadFile(texture, g);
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
        var path = Path.Combine(_root, texture.Name);
        if (!File.Exists(path))
        {
            g.Failed = true;
            Debug.LogOnce("texture-missing:" + texture.Name, "Texture file not found: " + texture.Name + " (looked in " + _root + ")");
            return;
        }
        if (!WaitForFiles)
        {
            if (!TexturePrefetch.IsPending(texture.Name)) TexturePrefetch.StartWithSiblings(_root, texture.Name);
            if (!TexturePrefetch.IsReady(texture.Name) || _fileUploads >= FileUploadsPerFrame)
            {
                FrameComplete = false;
                return;
            }
            _fileUploads++;
        }
        try
        {
            if (TexturePrefetch.TryTake(texture.Name, out var decoded))
            {
                var t = new Texture2D(_device, decoded.Width, decoded.Height, false, SurfaceFormat.Color);
                t.SetData(decoded.Pixels);
                g.Texture = t;
                FilesUploaded++;
                Debug.LogVerbose("Texture " + texture.Name + " uploaded");
                return;
            }
            using var stream = File.OpenRead(path);
            g.Texture = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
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
