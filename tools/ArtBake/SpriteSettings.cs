namespace DollHouse.ArtBake;

/// <summary>How one sprite is rendered and described; border is in rendered pixels (left, top, right, bottom).</summary>
public sealed record SpriteSettings(double Ppu, double PivotX, double PivotY, double Scale, int[] Border)
{
    public static SpriteSettings Defaults { get; } = new(100, 0.5, 0.5, 1, [0, 0, 0, 0]);
}
