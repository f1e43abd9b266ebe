using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// The camera pass being built, handed to each renderer in draw order: the mapping from world
/// units (y up) to the target's pixels (y down) and helpers that add sprite commands in that space.
/// </summary>
public sealed class RenderContext
{
    Vector2 _cameraPosition;
    Vector2 _halfTarget;

    internal RenderContext()
    {
    }

    public Camera Camera { get; private set; } = null!;

    public DrawList List { get; private set; } = null!;

    /// <summary>Size in pixels of what the pass draws into.</summary>
    public Vector2 TargetSize { get; private set; }

    /// <summary>Target pixels per world unit.</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect ViewRect { get; private set; }

    /// <summary>Stamp of the current pass; masks remember the pass they wrote in.</summary>
    internal int Pass { get; private set; }

    internal void Begin(Camera camera, DrawList list, Vector2 targetSize, int pass)
    {
        Camera = camera;
        List = list;
        TargetSize = targetSize;
        Pass = pass;
        var half = camera.OrthographicSize;
        PixelsPerUnit = half > 0 ? targetSize.Y / (2f * half) : 0f;
        var p = camera.transform.Position;
        _cameraPosition = new Vector2(p.X, p.Y);
        _halfTarget = targetSize * 0.5f;
        var halfWidth = targetSize.Y > 0 ? half * targetSize.X / targetSize.Y : half;
        ViewRect = new Rect(p.X - halfWidth, p.Y - half, 2 * halfWidth, 2 * half);
    }

    /// <summary>World point to target pixels, origin top-left, y down.</summary>
    public Vector2 WorldToTarget(Vector2 world) =>
        new((world.X - _cameraPosition.X) * PixelsPerUnit + _halfTarget.X,
            (_cameraPosition.Y - world.Y) * PixelsPerUnit + _halfTarget.Y);

    /// <summary>
    /// Adds a command drawing the sprite with its pivot at the matrix's origin. The matrix's
    /// rotation becomes a clockwise angle on the y-down target and its scale (with flips and the
    /// ratio of target to sprite pixels per unit) the command's scale; a skew cannot be expressed
    /// and is dropped. Returns the command so the caller can set mask fields and its source.
    /// </summary>
    public ref DrawCommand AddSprite(Sprite sprite, in Matrix3x2 world, Color color, bool flipX, bool flipY, Material? material)
    {
        // Read rotation from the y axis so a mirror through a negative x scale (the common
        // "face the other way") stays a negative x scale rather than a half turn.
        float sy = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        float angle = MathF.Atan2(-world.M21, world.M22);
        float det = world.M11 * world.M22 - world.M12 * world.M21;
        float sx = sy > 0 ? det / sy : MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);

        var texture = sprite.Texture;
        var source = sprite.Source;
        float k = sprite.PixelsPerUnit > 0 ? PixelsPerUnit / sprite.PixelsPerUnit : 0f;
        var origin = new Vector2(sprite.Pivot.X * source.Width, (1f - sprite.Pivot.Y) * source.Height);
        var scale = new Vector2(k * sx * (flipX ? -1f : 1f), k * sy * (flipY ? -1f : 1f));

        if (material is not null)
        {
            color *= material.Color;
            var main = material.MainTexture;
            if (main is not null && !ReferenceEquals(main, texture) && texture.Width > 0 && texture.Height > 0)
            {
                // The sprite's region keeps its place in texture space, as texture coordinates would.
                float rx = main.Width / (float)texture.Width;
                float ry = main.Height / (float)texture.Height;
                source = new Rect(source.X * rx, source.Y * ry, source.Width * rx, source.Height * ry);
                origin = new Vector2(origin.X * rx, origin.Y * ry);
                scale = new Vector2(scale.X / rx, scale.Y / ry);
                texture = main;
            }
        }

        ref var cmd = ref List.Add();
        cmd.Texture = texture;
        cmd.Source = source;
        cmd.Position = WorldToTarget(new Vector2(world.M31, world.M32));
        cmd.Origin = origin;
        cmd.Scale = scale;
        cmd.Rotation = -angle;
        cmd.Color = color;
        return ref cmd;
    }

    /// <summary>
    /// The mask fields for a renderer with this interaction. Returns false when the renderer
    /// must not be drawn at all (inside a mask that wrote nothing in this pass).
    /// </summary>
    public bool ResolveMask(SpriteMaskInteraction interaction, SpriteMask? explicitMask, SceneObject owner, out MaskOp op, out byte id)
    {
        op = MaskOp.None;
        id = 0;
        if (interaction == SpriteMaskInteraction.None) return true;
        var mask = explicitMask ?? owner.GetComponentInParent<SpriteMask>();
        bool written = mask is not null && !mask.IsDestroyed && mask.MaskPass == Pass && mask.MaskIdValue != 0;
        if (!written) return interaction == SpriteMaskInteraction.VisibleOutsideMask;
        op = interaction == SpriteMaskInteraction.VisibleInsideMask ? MaskOp.VisibleInside : MaskOp.VisibleOutside;
        id = mask!.MaskIdValue;
        return true;
    }
}
