/*
 * Combines three vertical positions with three horizontal ones, row by row.
 */
namespace GraveyardShift.Engine;

public enum TextAlignment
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
