namespace DollHouse.Engine;

/// <summary>
/// A texture as the engine knows it: a name, a size and, once the host has uploaded it, the
/// host's own handle. CPU pixels are optional (painting surfaces, design files, tests).
/// </summary>
public class Texture
{
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    /// <summary>Straight-alpha RGBA bytes, row 0 at the top, when the texture lives on the CPU too.</summary>
    public byte[]? Pixels { get; set; }

    /// <summary>Bumped when Pixels change so the host re-uploads.</summary>
    public int PixelsVersion { get; set; }

    /// <summary>
    /// The part of Pixels changed since the host last uploaded them, when only part changed (a
    /// painting surface); null means all of it. The host clears it after an upload.
    /// </summary>
    public PixelRect? DirtyRegion { get; set; }

    /// <summary>Set by the host's renderer; the engine never looks inside.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Frees what the host holds for this texture now (its driver copy); drawn again, it is made again.</summary>
    public void ReleaseHostCopy()
    {
        if (BackendHandle is IDisposable d) d.Dispose();
        BackendHandle = null;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
