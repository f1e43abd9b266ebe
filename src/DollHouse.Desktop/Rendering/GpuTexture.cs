using Microsoft.Xna.Framework.Graphics;

namespace DollHouse.Desktop;

/// <summary>The host's side of an engine texture, kept in Texture.BackendHandle.</summary>
public sealed class GpuTexture : IDisposable
{
    public Texture2D? Texture;

    /// <summary>PixelsVersion last uploaded; -1 before the first upload.</summary>
    public int UploadedVersion = -1;

    /// <summary>The file is missing or unreadable: logged once, never retried.</summary>
    public bool Failed;

    /// <summary>Premultiplied copy of CPU pixels, reused between uploads.</summary>
    public byte[]? Staging;

    /// <summary>The store's frame count when a frame last drew from this file.</summary>
    public long LastUsedFrame;

    /// <summary>A file let go for want of use; read again before anything draws from it.</summary>
    public bool Evicted;

    /// <summary>Texels of the loaded file per pixel of the engine's texture (below 1 for a smaller copy of a page).</summary>
    public float Scale = 1f;

    /// <summary>The file to load at the store's current scale, worked out once per change of scale.</summary>
    public string? WantedFile;

    public float WantedScale = 1f;

    public int WantedEpoch = -1;

    public void Dispose()
    {
        Texture?.Dispose();
        Texture = null;
        UploadedVersion = -1;
    }
}
