namespace GraveyardShift.Content;

/// <summary>
/// Where things sit on an ID photo (128 × 160 pixels, head and shoulders, facing the camera).
/// The painter draws from these numbers and the card tests look at the same places.
/// The person's own right is the picture's left.
/// </summary>
public static class PortraitLayout
{
    public const int WIDTH = 128;
    public const int HEIGHT = 160;

    public const float HEAD_X = 64f;
    public const float HEAD_Y = 68f;
    public const float HEAD_RY = 33f;
    public const float EYE_Y = 66f;
    public const float EYE_DX = 11f;
    public const float BROW_Y = 58f;
    public const float NOSE_Y = 80f;
    public const float MOUTH_Y = 90f;
    public const float CHEEK_Y = 82f;
    public const float CHEEK_DX = 16f;
    public const float EAR_LOW_Y = 86f;
    public const float SHOULDER_Y = 132f;

    /// <summary>The head's half width for a build: narrow when gaunt, round when heavy.</summary>
    public static float HeadRx(PersonLook look) => look.Gaunt ? 22f : look.Build switch
    {
        BodyBuild.Heavy => 29f,
        BodyBuild.Thin => 25f,
        _ => 27f,
    };

    /// <summary>+1 for the person's left (the picture's right), −1 for their right.</summary>
    public static float Toward(Side side) => side == Side.Left ? 1f : -1f;

    public static float EyeX(PersonLook look, Side side) => HEAD_X + (Toward(side) * EYE_DX * look.EyeSpacing);

    /// <summary>A box (x0, y0, x1, y1) around a spot, for looking at a painted feature.</summary>
    public static (int X0, int Y0, int X1, int Y1) Around(float x, float y, float half) =>
        ((int)(x - half), (int)(y - half), (int)MathF.Ceiling(x + half), (int)MathF.Ceiling(y + half));

    public static (int X0, int Y0, int X1, int Y1) Cheek(Side side) => Around(HEAD_X + (Toward(side) * CHEEK_DX), CHEEK_Y, 4f);

    public static (int X0, int Y0, int X1, int Y1) Eye(Side side) => Around(HEAD_X + (Toward(side) * EYE_DX), EYE_Y, 9f);

    public static (int X0, int Y0, int X1, int Y1) Brow(Side side) => Around(HEAD_X + (Toward(side) * EYE_DX), BROW_Y, 6f);

    /// <summary>Beside the jaw, where a low-set ear shows and a normal one does not.</summary>
    public static (int X0, int Y0, int X1, int Y1) LowEar(PersonLook look, Side side) =>
        Around(HEAD_X + (Toward(side) * (HeadRx(look) + 2f)), EAR_LOW_Y, 4f);

    /// <summary>The top corners, clear of any head or hat.</summary>
    public static (int X0, int Y0, int X1, int Y1) Background => (2, 2, 22, 22);

    /// <summary>The lower left corner where a hand rests on the counter.</summary>
    public static (int X0, int Y0, int X1, int Y1) Hand => (2, 112, 50, 158);
}
