using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A sprite placed on a bone: offset, rotation (degrees) and scale in the bone's space, an
/// optional size in world units that the sprite is stretched to, and a tint.
/// </summary>
public sealed class Attachment
{
    public Attachment(string name, Sprite sprite, float x = 0, float y = 0, float rotation = 0, float scaleX = 1, float scaleY = 1,
        float? width = null, float? height = null, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(sprite);
        Name = name;
        Sprite = sprite;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Width = width;
        Height = height;
        Color = color ?? Color.White;

        var size = sprite.WorldSize;
        float fitX = width is { } w && size.X > 0 ? w / size.X : 1f;
        float fitY = height is { } h && size.Y > 0 ? h / size.Y : 1f;
        LocalMatrix = Matrix3x2.CreateScale(scaleX * fitX, scaleY * fitY)
            * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(x, y);
    }

    /// <summary>The name slots and skins know it by ("leg", "eye-open").</summary>
    public string Name { get; }

    public Sprite Sprite { get; }

    public string SpriteName => Sprite.Name;

    public float X { get; }

    public float Y { get; }

    public float Rotation { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    /// <summary>Drawn width in world units before ScaleX; null keeps the sprite's own size.</summary>
    public float? Width { get; }

    public float? Height { get; }

    public Color Color { get; }

    /// <summary>Sprite space (pivot at the origin) to bone space.</summary>
    public Matrix3x2 LocalMatrix { get; }

    public override string ToString() => Name + " (" + Sprite.Name + ")";
}
