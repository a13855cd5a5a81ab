namespace GraveyardShift.Engine;

public enum FillMethod
{
    /// <summary>No fill: the whole image shows.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A clockwise sweep from the top.</summary>
    Radial360,
}
