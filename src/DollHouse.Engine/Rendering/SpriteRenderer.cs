using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Draws one sprite at its object's transform, pivot on the object's position, tinted by Color.
/// Flips mirror the sprite about its pivot. With a mask interaction it is clipped by the mask
/// set in Mask or, when that is empty, by the nearest SpriteMask on its object or a parent.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Straight-alpha tint multiplied with the texture (and the material's colour).</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The mask to use instead of the nearest one among the parents.</summary>
    public SpriteMask? Mask { get; set; }

    /// <summary>Optional; its "_MainTex" replaces the sprite's texture and its colour multiplies the tint.</summary>
    public Material? Material { get; set; }

    public override Rect Bounds
    {
        get
        {
            var world = transform.World;
            var sprite = Sprite;
            return sprite is null ? new Rect(world.M31, world.M32, 0, 0) : sprite.WorldBounds(world, FlipX, FlipY);
        }
    }

    public override HitAnswer HitTest(Vector2 world, HitMasks masks)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0) return HitAnswer.Clear;
        return SpriteHit(sprite, transform.World, FlipX, FlipY, world, masks);
    }

    protected internal override void EmitDrawCommands(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        if (!context.ResolveMask(MaskInteraction, Mask, gameObject, out var op, out var id)) return;
        ref var cmd = ref context.AddSprite(sprite, transform.World, Color, FlipX, FlipY, Material);
        cmd.Mask = op;
        cmd.MaskId = id;
        cmd.Source0 = this;
    }
}
