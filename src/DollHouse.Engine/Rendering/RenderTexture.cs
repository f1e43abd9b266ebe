namespace DollHouse.Engine;

/// <summary>A texture a camera draws into. Resizing drops the host's storage; it is made again on next use.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height)
    {
    }

    /// <summary>Set by the host after each render when a read-back was asked for.</summary>
    public bool ReadBackRequested { get; set; }

    public void Resize(int width, int height)
    {
        Release();
        Width = width;
        Height = height;
    }

    /// <summary>Frees the host's storage for this texture.</summary>
    public void Release() => ReleaseHostCopy();
}
