using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The stretch of a shelf face that holds the shelf's stock rows: which face, which way it looks
/// (−1 toward −x, +1 toward +x), how deep it is, the heights of its boards in the face's space,
/// the middle of the stretch along the face, and how far back from the face the close-up stands.
/// </summary>
public sealed record ShelfBay(Transform Face, int Side, float FaceDepth, float[] BoardYs, float CentreZ, float CameraDistance)
{
    public const float HALF_LENGTH = 0.75f;

    /// <summary>Whether a point on a board (face space) lies inside the stretch the rows take.</summary>
    public bool Covers(int board, float z) =>
        Array.IndexOf(ShelfBayBuilder.BayBoards, board) >= 0 && MathF.Abs(z - CentreZ) < HALF_LENGTH + 0.05f;
}
