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

    public void Dispose()
    {
        Texture?.Dispose();
        Texture = null;
        UploadedVersion = -1;
    }
}
