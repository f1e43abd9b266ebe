using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// One thing to draw, in the pixels of the pass's target with y down (the host's native space).
/// A sprite draws Source of Texture with its Origin placed at Position, scaled (negative for a
/// flip) and rotated clockwise by Rotation radians; a text draws Text inside Box at Position.
/// A sprite command without a Texture fills its quad with Color: Source is then (0, 0, 1, 1)
/// and Scale the quad's size in pixels, as if a white 1×1 texture were drawn.
/// </summary>
public struct DrawCommand
{
    public Texture? Texture;

    /// <summary>Region of the texture in pixels from the top-left.</summary>
    public Rect Source;

    public Vector2 Position;

    /// <summary>Point of the source region (pixels from its top-left) that sits at Position.</summary>
    public Vector2 Origin;

    public Vector2 Scale;

    public float Rotation;

    /// <summary>Straight-alpha tint, multiplied with the texture.</summary>
    public Color Color;

    /// <summary>When HasClip, only the part inside Clip (target pixels, y down from the top-left) is drawn.</summary>
    public Rect Clip;

    public bool HasClip;

    public MaskOp Mask;

    /// <summary>Stencil id of the mask this command writes or is clipped by (1..255).</summary>
    public byte MaskId;

    /// <summary>
    /// When set, only a pie of the quad is drawn (a radial fill): RadialAmount × 360° measured
    /// about the quad's centre from the middle of the side RadialOrigin (0 bottom, 1 right, 2 top,
    /// 3 left of the picture standing upright), clockwise as the picture is seen when RadialClockwise.
    /// </summary>
    public bool Radial;

    public float RadialAmount;

    public byte RadialOrigin;

    public bool RadialClockwise;

    /// <summary>Non-null for text.</summary>
    public string? Text;

    public string? FontName;

    /// <summary>Font size in target pixels.</summary>
    public float FontSize;

    /// <summary>Text box size in target pixels; Position is its top-left corner.</summary>
    public Vector2 Box;

    public TextAlign Align;

    /// <summary>Where it came from, for tests and debugging.</summary>
    public object? Source0;
}
