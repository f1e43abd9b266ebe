namespace DollHouse.Engine;

/// <summary>How the CPU rasterizer samples textures.</summary>
public enum TextureFilter : byte
{
    /// <summary>The texel under each pixel centre.</summary>
    Nearest,

    /// <summary>Weighted from the four nearest texels, clamped to the sprite's region.</summary>
    Bilinear,
}
