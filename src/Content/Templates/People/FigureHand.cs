using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// A hand hanging from the wrist, palm in towards the body: a palm, a thumb in front and four
/// fingers from the index (front) to the little finger (back). Missing fingers go from the little
/// finger inwards and leave stumps. The right hand of a look with a stick holds it.
/// </summary>
internal static class FigureHand
{
    public static void Build(Transform hand, PersonLook look, FigureProportions size, FigureMaterials m, Side side)
    {
        var s = side == Side.Left ? -1f : 1f;
        var palmLength = size.Hand * 0.5f;
        var width = size.Arm * 0.95f;
        FigureBuilder.Part(hand, PrimitiveShape.Box, new Vector3(0f, -palmLength * 0.5f, 0f), new Vector3(size.Arm * 0.4f, palmLength, width), m.Skin);
        FigureBuilder.Part(hand, PrimitiveShape.Box, new Vector3(s * -0.005f, -palmLength * 0.55f, width * 0.55f), new Vector3(size.Arm * 0.22f, palmLength * 0.8f, size.Arm * 0.2f), m.Skin, pitch: -25f);

        var missing = side == Side.Right ? Math.Clamp(look.RightHandMissingFingers, 0, 4) : 0;
        var finger = size.Hand * 0.42f;
        for (var i = 0; i < 4; i++)
        {
            var z = width * (0.375f - (i * 0.25f));
            var length = finger * (i is 1 ? 1f : i is 3 ? 0.75f : 0.9f);
            if (i >= 4 - missing)
            {
                length = finger * 0.15f;
            }

            FigureBuilder.Part(hand, PrimitiveShape.Box, new Vector3(0f, -palmLength - (length * 0.5f), z), new Vector3(size.Arm * 0.3f, length, width * 0.22f), m.Skin);
        }

        if (side == Side.Right && look.WalkingStick)
        {
            Stick(hand, size, m);
        }
    }

    /// <summary>A walking stick gripped in the fist, standing upright while the arm rests.</summary>
    private static void Stick(Transform hand, FigureProportions size, FigureMaterials m)
    {
        // Every joint on the way bends about the same axis, so the hand's tilt is the sum of them.
        var rest = PersonAnimations.Rest(size, true);
        var arm = (size.Stoop + rest.ArmRPitch) * MathX.DEG_TO_RAD;
        var forearm = arm + (rest.ElbowR * MathX.DEG_TO_RAD);
        var gripY = size.HipY + (size.Torso * 0.92f * MathF.Cos(size.Stoop * MathX.DEG_TO_RAD))
            - (size.UpperArm * MathF.Cos(arm)) - ((size.Forearm + (size.Hand * 0.35f)) * MathF.Cos(forearm));
        var tilt = -forearm * MathX.RAD_TO_DEG;
        var holder = FigureBuilder.Joint("Stick", hand, new Vector3(0f, -size.Hand * 0.35f, 0f));
        holder.LocalRotation = Rotations.Euler(tilt, 0f, 0f);
        FigureBuilder.Part(holder, PrimitiveShape.Cylinder, new Vector3(0f, (-gripY * 0.5f) + 0.04f, 0f), new Vector3(0.025f, gripY * 0.5f, 0.025f), m.Wood);
        FigureBuilder.Part(holder, PrimitiveShape.Box, new Vector3(0f, 0.04f, 0.04f), new Vector3(0.03f, 0.03f, 0.11f), m.Wood);
    }
}
