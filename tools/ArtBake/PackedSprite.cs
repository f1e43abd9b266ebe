namespace DollHouse.ArtBake;

/// <summary>Where a sprite's pixels landed: page index and top-left of the sprite itself (not its extrusion).</summary>
public readonly record struct PackedSprite(RenderedSprite Sprite, int Page, int X, int Y);
