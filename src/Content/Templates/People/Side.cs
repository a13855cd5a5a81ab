namespace GraveyardShift.Content;

/// <summary>The person's own side (their left is the viewer's right on a photo).</summary>
public enum Side
{
    None,
    Left,
    Right,
}
