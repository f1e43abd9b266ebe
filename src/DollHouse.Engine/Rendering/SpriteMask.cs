namespace DollHouse.Engine;

/// <summary>
/// A sprite whose opaque pixels (alpha at least one half) form a mask for the masked sprite
/// renderers below it in the tree (or that name it). It draws no colour: in each camera pass
/// every visible mask writes its id before any sprite of that pass is drawn.
/// </summary>
public sealed class SpriteMask : Renderer
{
    /// <summary>Texture alpha at or above which a pixel belongs to the mask.</summary>
    public const float AlphaCutoff = 0.5f;

    /// <summary>Frame in which MaskId was given; ids 1..255 are handed out afresh every frame.</summary>
    [NotCloned] internal int MaskFrame;

    /// <summary>Pass in which this mask last wrote its id; masked sprites of other passes ignore it.</summary>
    [NotCloned] internal int MaskPass;

    [NotCloned] internal byte MaskIdValue;

    public Sprite? Sprite { get; set; }

    /// <summary>The id this mask wrote in the last frame built (0 when it wrote nothing).</summary>
    public byte MaskId => MaskIdValue;

    public override Rect Bounds
    {
        get
        {
            var world = transform.World;
            var sprite = Sprite;
            return sprite is null ? new Rect(world.M31, world.M32, 0, 0) : sprite.WorldBounds(world);
        }
    }
}
