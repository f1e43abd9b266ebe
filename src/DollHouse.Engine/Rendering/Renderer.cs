using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Anything drawn in the world. Draw order: sorting layer, then sorting order (higher in front),
/// then submission order. The pointer dispatcher uses the same order, front first.
/// Enabled renderers are registered with the world's RenderSystem, so drawing needs no tree walk.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Slot in the render system's list while registered; -1 otherwise.</summary>
    [NotCloned] internal int RenderIndex = -1;

    /// <summary>Registration sequence: breaks sorting ties, so a renderer enabled later draws in front.</summary>
    [NotCloned] internal long RenderSequence;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>True while the render system draws this renderer (enabled on an active, live object).</summary>
    public bool IsRegistered => RenderIndex >= 0;

    /// <summary>
    /// A picture drawn for the thing above it that has no touch shape of its own (a plank that
    /// turns, a bubble over a doll): a press on its solid part reaches that thing.
    /// </summary>
    public bool PressesParent { get; set; }

    /// <summary>What this renderer draws at a world point, as it was last posed.</summary>
    public virtual HitAnswer HitTest(Vector2 world, HitMasks masks) => HitAnswer.Unknown;

    /// <summary>What a sprite drawn with this local-to-world matrix shows at a world point.</summary>
    protected static HitAnswer SpriteHit(Sprite sprite, in Matrix3x2 matrix, bool flipX, bool flipY, Vector2 world, HitMasks masks)
    {
        if (!Matrix3x2.Invert(matrix, out var inverse)) return HitAnswer.Clear;
        var local = Vector2.Transform(world, inverse);
        if (flipX) local.X = -local.X;
        if (flipY) local.Y = -local.Y;
        var size = sprite.WorldSize;
        if (size.X <= 0 || size.Y <= 0) return HitAnswer.Clear;
        float u = local.X / size.X + sprite.Pivot.X, v = local.Y / size.Y + sprite.Pivot.Y;
        if (!(u >= 0 && u < 1 && v >= 0 && v < 1)) return HitAnswer.Clear;
        var mask = masks.For(sprite.Texture);
        if (mask is null) return HitAnswer.Unknown;
        var source = sprite.Source;
        int x = (int)MathF.Floor(source.X + u * source.Width), y = (int)MathF.Floor(source.Y + (1f - v) * source.Height);
        return mask.IsOpaque(x, y) ? HitAnswer.Opaque : HitAnswer.Clear;
    }

    /// <summary>Adds this renderer's commands to the camera pass being built; called in draw order.</summary>
    protected internal virtual void EmitDrawCommands(RenderContext context)
    {
    }
}
