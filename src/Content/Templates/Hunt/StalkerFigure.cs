using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// A stalker's body, from primitives on the same joints a person has (so the body animator's paths
/// match) but nothing like a person's measure: a head taller than a tall man, legs and a neck too
/// long, a narrow chest with the ribs showing, arms that hang past the knees and end in long
/// claws, an elongated skull with two pale eyes set unevenly that light up the dark, and a slack,
/// toothed mouth. The grey skin is one material per part, listed for the crawling-skin effect.
/// </summary>
public static class StalkerFigure
{
    public const float HIP_Y = 1.18f;
    public const float THIGH = 0.6f;
    public const float SHIN = 0.58f;
    public const float TORSO = 0.74f;
    public const float NECK = 0.22f;
    public const float UPPER_ARM = 0.68f;
    public const float FOREARM = 0.66f;
    public const float CLAW = 0.24f;
    public const float BODY_RADIUS = 0.34f;
    public const float BODY_HEIGHT = 2.2f;

    public static readonly Color SkinColor = new(0.92f, 0.9f, 0.86f);
    public static readonly Color EyeColor = new(1f, 0.93f, 0.62f);

    /// <summary>The skin gives off a trace of light, so a stalker in a dark aisle is a shape, not nothing.</summary>
    public static readonly Color SkinGlow = new(0.15f, 0.145f, 0.13f);

    public sealed class Parts
    {
        public required GameObject Root { get; init; }
        public required Animator Animator { get; init; }
        public required CapsuleCollider Body { get; init; }
        public required Transform Head { get; init; }
        public required List<MeshRenderer?> Skin { get; init; }
    }

    public static Parts Build(string name)
    {
        var skin = new List<MeshRenderer?>();
        var dark = new Material("StalkerDark", new Color(0.05f, 0.03f, 0.03f));
        var claw = new Material("StalkerClaw", new Color(0.16f, 0.14f, 0.12f));
        var bone = new Material("StalkerTeeth", new Color(0.78f, 0.74f, 0.62f));
        var eye = new Material("StalkerEye", EyeColor) { emission = EyeColor, emissionIntensity = 1.6f, unlit = true };
        var skinMaterial = new Material("StalkerSkin", SkinColor) { texture = StalkerSkinTexture.NAME, textureScale = new Vector2(1.5f, 2f), emission = SkinGlow };

        MeshRenderer Skin(Transform parent, PrimitiveShape shape, Vector3 at, Vector3 scale, float pitch = 0f, float roll = 0f)
        {
            var r = FigureBuilder.Part(parent, shape, at, scale, skinMaterial, pitch, 0f, roll);
            skin.Add(r);
            return r;
        }

        var root = new GameObject(name) { Tag = FigureBuilder.NPC_TAG };
        root.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.useGravity = false;
        });
        var body = root.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = BODY_RADIUS;
            c.Height = BODY_HEIGHT;
            c.Center = new Vector3(0f, BODY_HEIGHT * 0.5f, 0f);
        });

        var hips = FigureBuilder.Joint("Hips", root.Transform, new Vector3(0f, HIP_Y, 0f));
        Skin(hips, PrimitiveShape.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.16f, 0.18f));
        foreach (var (joint, knee, x) in new[] { ("LegL", "KneeL", -0.1f), ("LegR", "KneeR", 0.1f) })
        {
            var leg = FigureBuilder.Joint(joint, hips, new Vector3(x, 0f, 0f));
            Skin(leg, PrimitiveShape.Capsule, new Vector3(0f, -THIGH * 0.5f, 0f), new Vector3(0.13f, THIGH * 0.5f, 0.13f));
            var k = FigureBuilder.Joint(knee, leg, new Vector3(0f, -THIGH, 0f));
            Skin(k, PrimitiveShape.Capsule, new Vector3(0f, -SHIN * 0.5f, 0f), new Vector3(0.095f, SHIN * 0.5f, 0.095f));
            // Long splayed feet with a claw at each toe.
            FigureBuilder.Part(k, PrimitiveShape.Box, new Vector3(0f, -SHIN - 0.02f, 0.09f), new Vector3(0.1f, 0.04f, 0.3f), claw);
        }

        var torso = FigureBuilder.Joint("Torso", hips, Vector3.Zero);
        Skin(torso, PrimitiveShape.Capsule, new Vector3(0f, TORSO * 0.3f, 0f), new Vector3(0.2f, TORSO * 0.3f, 0.15f));
        Skin(torso, PrimitiveShape.Box, new Vector3(0f, TORSO * 0.72f, 0f), new Vector3(0.36f, TORSO * 0.46f, 0.2f));
        for (var i = 0; i < 4; i++)
        {
            // Ribs pressing through the chest, and the knuckles of the spine down the back.
            FigureBuilder.Part(torso, PrimitiveShape.Box, new Vector3(0f, TORSO * (0.55f + (i * 0.08f)), 0.101f), new Vector3(0.3f - (i * 0.02f), 0.018f, 0.01f), dark);
            FigureBuilder.Part(torso, PrimitiveShape.Sphere, new Vector3(0f, TORSO * (0.35f + (i * 0.15f)), -0.1f), new Vector3(0.05f, 0.05f, 0.05f), claw);
        }

        foreach (var (joint, elbow, hand, s) in new[] { ("ArmL", "ElbowL", "HandL", -1f), ("ArmR", "ElbowR", "HandR", 1f) })
        {
            var arm = FigureBuilder.Joint(joint, torso, new Vector3(s * 0.22f, TORSO * 0.92f, 0f));
            Skin(arm, PrimitiveShape.Capsule, new Vector3(0f, -UPPER_ARM * 0.5f, 0f), new Vector3(0.07f, UPPER_ARM * 0.5f, 0.07f));
            var e = FigureBuilder.Joint(elbow, arm, new Vector3(0f, -UPPER_ARM, 0f));
            Skin(e, PrimitiveShape.Capsule, new Vector3(0f, -FOREARM * 0.5f, 0f), new Vector3(0.055f, FOREARM * 0.5f, 0.055f));
            var h = FigureBuilder.Joint(hand, e, new Vector3(0f, -FOREARM, 0f));
            Skin(h, PrimitiveShape.Box, new Vector3(0f, -0.05f, 0f), new Vector3(0.08f, 0.1f, 0.04f));
            for (var f = 0; f < 4; f++)
            {
                var spread = (f - 1.5f) * 0.022f;
                FigureBuilder.Part(h, PrimitiveShape.Box, new Vector3(spread, -0.1f - (CLAW * 0.5f), 0.01f), new Vector3(0.012f, CLAW, 0.012f), claw, pitch: -12f, roll: s * (f - 1.5f) * 4f);
            }
        }

        var head = FigureBuilder.Joint("Head", torso, new Vector3(0f, TORSO + NECK, 0.02f));
        head.GameObject.Tag = FigureBuilder.HEAD_TAG;
        head.GameObject.AddComponent<SphereCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.16f, 0.02f);
            c.Radius = 0.15f;
        });
        Skin(head, PrimitiveShape.Capsule, new Vector3(0f, -NECK * 0.5f, -0.02f), new Vector3(0.07f, NECK * 0.5f, 0.07f));
        Skin(head, PrimitiveShape.Sphere, new Vector3(0f, 0.17f, 0.02f), new Vector3(0.2f, 0.36f, 0.25f));
        // The eyes sit wide and not level; the mouth hangs open, ringed with teeth.
        FigureBuilder.Part(head, PrimitiveShape.Sphere, new Vector3(-0.055f, 0.22f, 0.125f), new Vector3(0.045f, 0.03f, 0.02f), eye);
        FigureBuilder.Part(head, PrimitiveShape.Sphere, new Vector3(0.06f, 0.205f, 0.122f), new Vector3(0.04f, 0.034f, 0.02f), eye);
        FigureBuilder.Part(head, PrimitiveShape.Box, new Vector3(0f, 0.06f, 0.115f), new Vector3(0.1f, 0.09f, 0.03f), dark);
        for (var t = 0; t < 5; t++)
        {
            FigureBuilder.Part(head, PrimitiveShape.Box, new Vector3(-0.04f + (t * 0.02f), 0.1f, 0.13f), new Vector3(0.008f, 0.025f, 0.008f), bone);
            FigureBuilder.Part(head, PrimitiveShape.Box, new Vector3(-0.035f + (t * 0.018f), 0.02f, 0.128f), new Vector3(0.008f, 0.022f, 0.008f), bone);
        }

        var animator = root.AddComponent<Animator>(a => a.controller = StalkerAnimations.Controller());
        return new Parts { Root = root, Animator = animator, Body = body, Head = head, Skin = skin };
    }
}
