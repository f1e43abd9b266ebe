namespace DollHouse.ArtBake;

/// <summary>One rendered SVG: straight-alpha RGBA rows, top row first.</summary>
public sealed record RenderedSprite(string Name, int Width, int Height, byte[] Pixels, SpriteSettings Settings);
