using DollHouse.Engine;

namespace DollBase;

/// <summary>Sprites and the game's font by name, for the template builders.</summary>
public static class Art
{
    public const string Font = "Quicksand-Bold";

    public static readonly Color Ink = Color.FromHex("#6D4C41");
    public static readonly Color Accent = Color.FromHex("#FF6F91");
    public static readonly Color Dim = new(0.16f, 0.1f, 0.08f, 1f);

    public static Sprite Sprite(string name) => Resources.Load<Sprite>(name);
}
