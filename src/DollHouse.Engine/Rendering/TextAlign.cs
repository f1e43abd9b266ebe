/*
 * Nine alignments numbered row by row: value % 3 gives the column.
 */
namespace DollHouse.Engine;

public enum TextAlign : byte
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
