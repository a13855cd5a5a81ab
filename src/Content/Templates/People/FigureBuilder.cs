/*
 * Turns a PersonLook into a tree of jointed parts that can be animated and hit. Build derives one
 * set of proportions and one set of materials and hands them to its helpers, so neighbouring parts
 * agree on size and colour. It works outwards from the root: hips and legs, torso and arms, then
 * the head with its face and reveal, and last the animator. Joint makes the empty pivots and Part
 * hangs visible pieces on them, so a piece moves with the joint it was given.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Builds a person from a look out of boxes, cylinders and two spheres (the head and the hair or
/// hat): a root standing on its soles and facing +Z, with the joints the body animator moves
/// (Hips → Torso → Head, ArmL/ArmR → elbows, LegL/LegR → knees), a kinematic body with a capsule
/// to the shoulders, a "Head" sphere above it, and a hidden reveal. Nothing in it is static:
/// the figure walks.
/// </summary>
public static class FigureBuilder
{
    public const string NPC_TAG = "NPC";
    public const string HEAD_TAG = "Head";
    public const string REVEAL = "Reveal";

    public static PersonFigure Build(PersonLook look, bool monster)
    {
        var size = new FigureProportions(look);
        var m = new FigureMaterials(look);
        var root = new GameObject(look.Name) { Tag = NPC_TAG };
        root.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.useGravity = false;
        });
        var reach = size.ShoulderHalf + (size.Arm * 0.5f);
        var bodyTop = size.HipY + size.Torso + (size.Neck * 0.5f);
        var capsule = root.AddComponent<CapsuleCollider>(c =>
        {
            // Broad figures take the radius from the shoulders, deep ones from the torso. With
            // ShoulderHalf 0.2, Arm 0.1 and TorsoDepth 0.25, reach is 0.25 and the radius is
            // max(0.2125, 0.15) = 0.2125.
            c.Radius = MathF.Max(reach * 0.85f, size.TorsoDepth * 0.6f);
            c.Height = bodyTop;
            c.Center = new Vector3(0f, bodyTop * 0.5f, 0f);
        });

        var hips = Joint("Hips", root.Transform, new Vector3(0f, size.HipY, 0f));
        Legs(hips, look, size, m);
        // No offset from the hips: heights on the torso count from the hip pivot, and a hip shift
        // or tilt carries the upper body along.
        var torso = Joint("Torso", hips, Vector3.Zero);
        FigureClothes.Torso(torso, look, size, m);
        Arm(torso, look, size, m, Side.Left);
        Arm(torso, look, size, m, Side.Right);

        var head = Joint("Head", torso, new Vector3(0f, size.HeadJointY, 0f));
        head.GameObject.Tag = HEAD_TAG;
        var headCollider = head.GameObject.AddComponent<SphereCollider>(c =>
        {
            // Centre and radius are both half the head's height, so the sphere runs from the neck
            // joint to the crown: a head of 0.24 spans 0 to 0.24.
            c.Center = new Vector3(0f, size.HeadHeight * 0.5f, 0f);
            c.Radius = size.HeadHeight * 0.5f;
        });
        FigureFace.Build(head, look, size, m);
        var reveal = FigureReveal.Build(head, look, size, m, monster);

        var animator = root.AddComponent<Animator>(a => a.controller = PersonAnimations.Controller(size, look.WalkingStick));
        return new PersonFigure
        {
            Look = look,
            Size = size,
            Root = root,
            Animator = animator,
            Head = head,
            HeadCollider = headCollider,
            BodyCollider = capsule,
            RevealObject = reveal,
            Materials = m.All,
        };
    }

    /// <summary>
    /// The position is in the parent's space, and the pivot copies the layer its parent has at this
    /// moment.
    /// </summary>
    public static Transform Joint(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    /// <summary>
    /// Angles are in degrees; with all three zero, null is passed in place of a rotation. A
    /// cylinder is two units tall at scale 1, so its y scale is half the length wanted.
    /// </summary>
    public static MeshRenderer Part(Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, float pitch = 0f, float yaw = 0f, float roll = 0f) =>
        ItemLooks.Part(parent, shape, position, scale, material, pitch == 0f && yaw == 0f && roll == 0f ? null : Rotations.Euler(pitch, yaw, roll));

    /// <summary>A limb segment hanging down from its joint: a cylinder of the given thickness and length.</summary>
    public static void Limb(Transform joint, float thickness, float length, Material material) =>
        Part(joint, PrimitiveShape.Cylinder, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length * 0.5f, thickness), material);

    private static void Legs(Transform hips, PersonLook look, FigureProportions size, FigureMaterials m)
    {
        // Scales the fixed measures below to the person: 1 at a height of 1.75, 0.8 at 1.4.
        var k = size.Height / 1.75f;
        Part(hips, PrimitiveShape.Box, new Vector3(0f, 0.02f * k, 0f), new Vector3(2f * size.HipHalf, 0.16f * k, size.TorsoDepth * 0.95f), m.Trousers);
        var legX = size.HipHalf * 0.55f;
        foreach (var side in (ReadOnlySpan<Side>)[Side.Left, Side.Right])
        {
            var s = side == Side.Left ? -1f : 1f;
            var leg = Joint(side == Side.Left ? "LegL" : "LegR", hips, new Vector3(s * legX, 0f, 0f));
            Limb(leg, size.Leg, size.Thigh, look.Skirt ? m.Skin : m.Trousers);
            var knee = Joint(side == Side.Left ? "KneeL" : "KneeR", leg, new Vector3(0f, -size.Thigh, 0f));
            Limb(knee, size.Leg * 0.85f, size.Shin, look.Skirt ? m.Skin : m.Trousers);
            // The shoe hangs under the shin, its sole Shin + FootHeight below the knee. The
            // forward shift makes toes longer than heel: at k = 1 it runs from z -0.095 to 0.165.
            Part(knee, PrimitiveShape.Box, new Vector3(0f, -size.Shin - (size.FootHeight * 0.5f), 0.035f * k),
                new Vector3(size.Leg * 0.95f, size.FootHeight, 0.26f * k), m.Shoes);
        }

        if (look.Skirt)
        {
            // Hung from the hips, so it stays put while the legs swing inside it. It is one Thigh
            // long and reaches from 0.08 Thigh above the hip joint to 0.92 below, just short of
            // the knee.
            Part(hips, PrimitiveShape.Cylinder, new Vector3(0f, -size.Thigh * 0.42f, 0f),
                new Vector3(2.5f * size.HipHalf, size.Thigh * 0.5f, size.TorsoDepth * 1.25f), m.Trousers);
        }
    }

    private static void Arm(Transform torso, PersonLook look, FigureProportions size, FigureMaterials m, Side side)
    {
        var s = side == Side.Left ? -1f : 1f;
        var left = side == Side.Left;
        // The arm's radius is 0.5 Arm but its axis is only 0.4 Arm outside the chest, so the
        // sleeve sinks 0.1 Arm into the torso and leaves no gap.
        var arm = Joint(left ? "ArmL" : "ArmR", torso, new Vector3(s * (size.ShoulderHalf + (size.Arm * 0.4f)), size.Torso * 0.92f, 0f));
        var shortSleeves = look.Top == TopStyle.TShirt;
        Limb(arm, size.Arm, size.UpperArm, m.Top);
        if (look.Top == TopStyle.WorkJacket)
        {
            Part(arm, PrimitiveShape.Cylinder, new Vector3(0f, -size.UpperArm * 0.6f, 0f), new Vector3(size.Arm * 1.08f, 0.015f, size.Arm * 1.08f), m.Accent);
        }

        var elbow = Joint(left ? "ElbowL" : "ElbowR", arm, new Vector3(0f, -size.UpperArm, 0f));
        Limb(elbow, size.Arm * 0.88f, size.Forearm, shortSleeves ? m.Skin : m.Top);
        // A sleeve would cover the tattoo, so only bare forearms get one. Side.None matches
        // neither arm.
        if (shortSleeves && look.ForearmTattoo == side)
        {
            Tattoo(elbow, size, m, s);
        }

        var hand = Joint(left ? "HandL" : "HandR", elbow, new Vector3(0f, -size.Forearm, 0f));
        FigureHand.Build(hand, look, size, m, side);
    }

    /// <summary>A snake coiled down the outside of the forearm, head towards the wrist.</summary>
    private static void Tattoo(Transform elbow, FigureProportions size, FigureMaterials m, float s)
    {
        // Just under the skin, since the forearm's radius is 0.44 Arm; the bar's own thickness
        // brings its outer face through.
        var x = s * size.Arm * 0.43f;
        for (var i = 0; i < 4; i++)
        {
            // Bars sit at 0.20, 0.37, 0.54 and 0.71 of the forearm; the alternating z and tilt
            // join them into a zigzag.
            var y = -size.Forearm * (0.2f + (i * 0.17f));
            var z = (i % 2 == 0 ? 1f : -1f) * size.Arm * 0.12f;
            Part(elbow, PrimitiveShape.Box, new Vector3(x, y, z), new Vector3(0.008f, size.Forearm * 0.2f, 0.014f), m.Tattoo, pitch: i % 2 == 0 ? 35f : -35f);
        }

        Part(elbow, PrimitiveShape.Box, new Vector3(x, -size.Forearm * 0.88f, 0f), new Vector3(0.01f, 0.025f, 0.022f), m.Tattoo);
    }
}
