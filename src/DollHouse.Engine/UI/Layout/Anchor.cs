namespace DollHouse.Engine;

/// <summary>A point of the parent's rectangle an element is placed from.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
