using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A line or paragraph of text in its rectangle. FontSize is in canvas units; the host lays the
/// text out in the box with the alignment and draws it (FontName null: the game's default font).
/// </summary>
public sealed class Text : Graphic
{
    public Text() => Color = new Color(0.2f, 0.2f, 0.2f);

    public string Content { get; set; } = "";

    public string? FontName { get; set; }

    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    internal override void Emit(DrawList list, in UiEntry entry, float screenHeight)
    {
        if (string.IsNullOrEmpty(Content)) return;
        var color = DrawColor(entry.GroupAlpha);
        if (color.A <= 0) return;
        var r = rectTransform.Rect;
        UiGeometry.Decompose(entry.ToScreen, out var sx, out var sy, out var rotation);
        var topLeft = Vector2.Transform(new Vector2(r.XMin, r.YMax), entry.ToScreen);
        ref var cmd = ref list.Add();
        cmd.Text = Content;
        cmd.FontName = FontName;
        cmd.FontSize = FontSize * MathF.Abs(sy);
        cmd.Box = new Vector2(r.Width * MathF.Abs(sx), r.Height * MathF.Abs(sy));
        cmd.Position = new Vector2(topLeft.X, screenHeight - topLeft.Y);
        cmd.Scale = Vector2.One;
        cmd.Rotation = -rotation;
        cmd.Align = Align;
        cmd.Color = color;
        cmd.Source0 = this;
        SetClip(ref cmd, entry, screenHeight);
    }
}
