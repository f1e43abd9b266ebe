namespace DollHouse.Engine;

/// <summary>How a sprite renderer responds to the sprite mask that governs it.</summary>
public enum SpriteMaskInteraction : byte
{
    None,

    /// <summary>Shown only where the mask is opaque; with no mask drawn in the pass it shows nowhere.</summary>
    VisibleInsideMask,

    /// <summary>Shown only where the mask is not opaque; with no mask drawn in the pass it shows everywhere.</summary>
    VisibleOutsideMask,
}
