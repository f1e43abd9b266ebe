namespace DollBase;

/// <summary>The four faces a house can be made with, dolls of the game's own: a child finds her house by its face.</summary>
public static class HouseFaceArt
{
    public static readonly string[] Sprites = ["ui/face-lily", "ui/face-mia", "ui/face-zara", "ui/face-leo"];

    public static DollHouse.Engine.Sprite Sprite(int face) => Art.Sprite(Sprites[face is >= 0 and < Houses.MaxHouses ? face : 0]);
}
