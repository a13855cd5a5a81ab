using System.Numerics;

namespace GraveyardShift.Game;

/// <summary>
/// Where product k of a shelf row holding n products stands, in the row's own space: four to a
/// line, the first line at the front edge (z = lineDepth) and each further line one step behind.
/// A short last line is spread over the row's middle instead of left-aligned.
/// </summary>
public static class ShelfLayout
{
    public const int PER_LINE = 4;

    public static Vector3 Slot(int k, int n, float halfWidth, float lineDepth)
    {
        var line = k / PER_LINE;
        var column = k % PER_LINE;
        var z = lineDepth * (1 - line);
        var fullLines = n / PER_LINE;
        var x = line < fullLines
            ? -halfWidth + (column / 3f * 2f * halfWidth)
            : PartialX(n % PER_LINE, column, halfWidth);
        return new Vector3(x, 0f, z);
    }

    private static float PartialX(int inLine, int column, float halfWidth) => inLine switch
    {
        3 => (column - 1) * halfWidth * 0.5f,
        2 => (column == 0 ? -halfWidth : halfWidth) / 1.5f,
        _ => 0f,
    };
}
