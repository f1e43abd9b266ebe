using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Something a canvas draws in its rectangle: an image or a text. A graphic whose colour, after
/// the enclosing groups' alpha, is fully transparent draws nothing and is not hit by the pointer;
/// neither is one on an inactive object. With RaycastTarget off the pointer goes through it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// The least width and height, in its own rectangle's units, of the area the pointer hits it
    /// over: a smaller graphic is hit over its rectangle grown to that about its middle, while it
    /// is drawn at its own size.
    /// </summary>
    public Vector2 MinHitSize { get; set; }

    /// <summary>The rectangle the pointer hits: its own, grown to MinHitSize.</summary>
    public Rect HitRect
    {
        get
        {
            var r = rectTransform.Rect;
            if (MinHitSize.X <= r.Width && MinHitSize.Y <= r.Height) return r;
            var c = r.Center;
            var half = Vector2.Max(new Vector2(r.Width, r.Height), MinHitSize) * 0.5f;
            return Rect.FromMinMax(c - half, c + half);
        }
    }

    /// <summary>Press feedback from a button, multiplied into the colour when drawn.</summary>
    internal Color Tint = Color.White;

    internal float VisibleAlpha(float groupAlpha) => Color.A * Tint.A * groupAlpha;

    internal Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Adds this graphic's commands; positions go from screen y up to target pixels y down.</summary>
    internal abstract void Emit(DrawList list, in UiEntry entry, float screenHeight);

    /// <summary>One textured quad covering a local rectangle (y up) with a source region (y down).</summary>
    internal ref DrawCommand EmitQuad(DrawList list, in UiEntry entry, Rect local, Texture? texture, Rect source, Color color, float screenHeight)
    {
        UiGeometry.Decompose(entry.ToScreen, out var sx, out var sy, out var rotation);
        if (texture is null) source = new Rect(0, 0, 1, 1);
        var topLeft = Vector2.Transform(new Vector2(local.XMin, local.YMax), entry.ToScreen);
        ref var cmd = ref list.Add();
        cmd.Texture = texture;
        cmd.Source = source;
        cmd.Position = new Vector2(topLeft.X, screenHeight - topLeft.Y);
        cmd.Scale = new Vector2(local.Width * sx / source.Width, local.Height * sy / source.Height);
        cmd.Rotation = -rotation;
        cmd.Color = color;
        cmd.Source0 = this;
        SetClip(ref cmd, entry, screenHeight);
        return ref cmd;
    }

    internal static void SetClip(ref DrawCommand cmd, in UiEntry entry, float screenHeight)
    {
        if (!entry.HasClip) return;
        var c = entry.Clip;
        cmd.HasClip = true;
        cmd.Clip = new Rect(c.X, screenHeight - c.YMax, c.Width, c.Height);
    }
}
