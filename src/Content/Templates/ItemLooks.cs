/*
 * Builds the visible shapes of the hand-held items as child objects under a transform the caller
 * supplies, without adding colliders or behaviour. The catalog's rows point at the look methods,
 * so Build and the world templates reach them through ItemCatalog, while placed traps and charges
 * call theirs directly. Each look is a series of Part calls drawing on the materials of one shared
 * instance, taken from Current. A look returns the object to switch on and off, or null when there
 * is none.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// What every hand-held item looks like, built from primitive shapes around its object's origin in
/// metres. The same look serves the first-person model, the item lying in the world and its drop copy;
/// the item catalog says which look is whose.
/// One set of materials per world, shared by every item built in it.
/// </summary>
public sealed class ItemLooks
{
    /// <summary>
    /// Holds a factory instead of a finished instance, because the materials belong to a world and
    /// each world needs its own set.
    /// </summary>
    private static readonly WorldStatic<ItemLooks> s_current = new(static () => new ItemLooks());

    /// <summary>The looks of the current world.</summary>
    public static ItemLooks Current => s_current.Value;

    /// <summary>
    /// Get-only properties with initialisers create each material once per instance. Written as
    /// expression bodies they would make a new material on every read, and items would no longer
    /// share one.
    /// </summary>
    public Material Cardboard { get; } = new("Cardboard", new Color(0.62f, 0.45f, 0.27f));
    public Material Tape { get; } = new("Tape", new Color(0.8f, 0.7f, 0.5f));
    /// <summary>
    /// Also the shard material in the cola's catalog row, so a new tint changes the broken pieces
    /// too.
    /// </summary>
    public Material Cola { get; } = new("Cola", new Color(0.75f, 0.08f, 0.06f));
    public Material Label { get; } = new("Label", new Color(0.92f, 0.92f, 0.9f));
    public Material Glass { get; } = new("BottleGlass", new Color(0.2f, 0.55f, 0.3f, 0.85f));
    public Material Gunmetal { get; } = new("Gunmetal", new Color(0.13f, 0.13f, 0.15f));
    public Material Grip { get; } = new("Grip", new Color(0.22f, 0.17f, 0.13f));
    public Material Torch { get; } = new("Torch", new Color(0.85f, 0.55f, 0.1f));
    public Material Lens { get; } = new("Lens", new Color(1f, 0.95f, 0.8f)) { emission = new Color(1f, 0.9f, 0.6f), unlit = true };
    public Material Wood { get; } = new("Wood", new Color(0.55f, 0.38f, 0.22f));
    public Material MopHead { get; } = new("MopHead", new Color(0.78f, 0.76f, 0.7f));
    public Material Bag { get; } = new("Bag", new Color(0.06f, 0.06f, 0.07f));
    public Material Steel { get; } = new("Steel", new Color(0.45f, 0.46f, 0.48f));
    public Material Egg { get; } = new("Egg", new Color(0.78f, 0.82f, 0.62f)) { emission = new Color(0.08f, 0.12f, 0.03f) };
    public Material Charge { get; } = new("Charge", new Color(0.45f, 0.07f, 0.05f));
    public Material Led { get; } = new("Led", new Color(1f, 0.1f, 0.05f)) { emission = new Color(1f, 0.1f, 0.05f), unlit = true };
    public Material Gold { get; } = new("Gold", new Color(0.95f, 0.75f, 0.2f)) { emission = new Color(0.2f, 0.14f, 0.02f) };

    /// <summary>The half size of each item's collider box, by item (the token for any other index).</summary>
    public static Vector3 HalfSize(int index) => ItemCatalog.Of(index).HalfSize;

    /// <summary>Builds the look of an item under <paramref name="parent"/>; returns the toggled part (the torch's beam), if any.</summary>
    public GameObject? Build(int index, Transform parent) => ItemCatalog.Of(index).Look(this, parent);

    /// <summary>
    /// The main box is exactly twice the catalog's HalfSize (0.23, 0.16, 0.18). Nothing links the
    /// two, so resize both together.
    /// </summary>
    public GameObject? StockBoxLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Box, Vector3.Zero, new(0.46f, 0.32f, 0.36f), Cardboard);
        // The box's top is at 0.16 and the tape spans 0.156 to 0.166, so it stands 0.006 proud
        // instead of sharing a face with the cardboard.
        Part(parent, PrimitiveShape.Box, new(0f, 0.161f, 0f), new(0.47f, 0.01f, 0.08f), Tape);
        return null;
    }

    public GameObject? ColaLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Cylinder, Vector3.Zero, new(0.075f, 0.12f, 0.075f), Cola);
        // Slightly wider than the can (0.078 against 0.075), otherwise the label would be buried
        // inside it.
        Part(parent, PrimitiveShape.Cylinder, new(0f, 0.01f, 0f), new(0.078f, 0.04f, 0.078f), Label);
        Part(parent, PrimitiveShape.Cylinder, new(0f, 0.125f, 0f), new(0.03f, 0.008f, 0.03f), Label);
        return null;
    }

    public GameObject? BottleLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Cylinder, new(0f, -0.02f, 0f), new(0.08f, 0.1f, 0.08f), Glass);
        Part(parent, PrimitiveShape.Cylinder, new(0f, 0.1f, 0f), new(0.03f, 0.04f, 0.03f), Glass);
        return null;
    }

    /// <summary>
    /// The barrel points along +Z, the same way as the torch's beam; the muzzle sits at 0.12, where
    /// the slide ends (0.02 + 0.2 / 2).
    /// </summary>
    public GameObject? PistolLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Box, new(0f, 0.03f, 0.02f), new(0.035f, 0.045f, 0.2f), Gunmetal);
        Part(parent, PrimitiveShape.Box, new(0f, -0.03f, -0.045f), new(0.032f, 0.1f, 0.05f), Grip, Rotations.Euler(-15f, 0f, 0f));
        Part(parent, PrimitiveShape.Cylinder, new(0f, 0.035f, 0.12f), new(0.014f, 0.006f, 0.014f), Steel, Rotations.Euler(90f, 0f, 0f));
        return null;
    }

    /// <summary>A torch; its beam (with the lens) is the part Use switches.</summary>
    public GameObject? TorchLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Cylinder, Vector3.Zero, new(0.045f, 0.1f, 0.045f), Torch, Rotations.Euler(90f, 0f, 0f));
        Part(parent, PrimitiveShape.Cylinder, new(0f, 0f, 0.11f), new(0.062f, 0.02f, 0.062f), Gunmetal, Rotations.Euler(90f, 0f, 0f));
        // Positioned in the torch's own space like the other parts, and kept in a variable because
        // it changes parent below.
        var lens = Part(parent, PrimitiveShape.Cylinder, new(0f, 0f, 0.131f), new(0.05f, 0.002f, 0.05f), Lens, Rotations.Euler(90f, 0f, 0f));
        var beam = new GameObject("Beam", parent);
        beam.Transform.LocalPosition = new Vector3(0f, 0f, 0.14f);
        beam.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = new Color(1f, 0.93f, 0.75f);
            l.intensity = 2.2f;
            l.range = 9f;
            l.spotAngle = 40f;
        });
        // Under the beam, the lens goes dark with the light when the returned object is switched
        // off, as WorldItem does for a torch lying about. Passing true keeps it where it was
        // placed, 0.009 behind the beam's origin.
        lens.Transform.SetParent(beam.Transform, true);
        return beam;
    }

    /// <summary>
    /// The origin lies partway up the handle, not at the foot: the head reaches down to -0.67,
    /// close to the collider's -0.66.
    /// </summary>
    public GameObject? MopLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Cylinder, new(0f, 0.1f, 0f), new(0.03f, 0.56f, 0.03f), Wood);
        Part(parent, PrimitiveShape.Box, new(0f, -0.5f, 0f), new(0.3f, 0.05f, 0.09f), Steel);
        Part(parent, PrimitiveShape.Box, new(0f, -0.6f, 0f), new(0.32f, 0.14f, 0.11f), MopHead);
        return null;
    }

    public GameObject? BagLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Sphere, Vector3.Zero, new(0.36f, 0.46f, 0.36f), Bag);
        Part(parent, PrimitiveShape.Sphere, new(0f, 0.24f, 0f), new(0.08f, 0.08f, 0.08f), Bag);
        return null;
    }

    public GameObject? PlanksLook(Transform parent)
    {
        for (var i = 0; i < 3; i++)
        {
            // Gives centres (-0.12, 0, -0.04), (0, 0.03, 0) and (0.12, 0, 0.04): the middle plank
            // is raised and each is shifted lengthwise. At 0.11 wide and 0.12 apart, neighbours
            // leave a gap of 0.01.
            Part(parent, PrimitiveShape.Box, new(-0.12f + (i * 0.12f), (i % 2) * 0.03f, (i - 1) * 0.04f), new(0.11f, 0.025f, 1f), Wood);
        }

        return null;
    }

    /// <summary>
    /// The scale is twice the catalog's HalfSize on each axis, so the collider box just encloses
    /// the egg.
    /// </summary>
    public GameObject? EggLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Sphere, Vector3.Zero, new(0.22f, 0.3f, 0.22f), Egg);
        return null;
    }

    public GameObject? TokenLook(Transform parent)
    {
        Part(parent, PrimitiveShape.Cylinder, Vector3.Zero, new(0.06f, 0.005f, 0.06f), Gold);
        return null;
    }

    /// <summary>A bear trap: a round base and two raised jaws.</summary>
    public void TrapLook(Transform parent, Material material)
    {
        // The base and jaws take the caller's material, while the centre plate is always Gunmetal.
        // There is nothing to toggle, so the method returns void and the catalog wraps it in a
        // lambda that returns null.
        Part(parent, PrimitiveShape.Cylinder, new(0f, -0.025f, 0f), new(0.42f, 0.012f, 0.42f), material);
        // The jaws mirror each other across Z, so a change to one offset or angle needs the
        // opposite sign in the other.
        Part(parent, PrimitiveShape.Box, new(0f, 0.01f, 0.16f), new(0.36f, 0.05f, 0.02f), material, Rotations.Euler(-25f, 0f, 0f));
        Part(parent, PrimitiveShape.Box, new(0f, 0.01f, -0.16f), new(0.36f, 0.05f, 0.02f), material, Rotations.Euler(25f, 0f, 0f));
        Part(parent, PrimitiveShape.Cylinder, new(0f, -0.01f, 0f), new(0.08f, 0.02f, 0.08f), Gunmetal);
    }

    /// <summary>A charge: a block, a strip of tape and a blinking light.</summary>
    public void ChargeLook(Transform parent, Material material)
    {
        // Only the block takes the caller's material; tape and light keep their own.
        Part(parent, PrimitiveShape.Box, Vector3.Zero, new(0.22f, 0.12f, 0.16f), material);
        Part(parent, PrimitiveShape.Box, new(0f, 0.061f, 0f), new(0.05f, 0.01f, 0.165f), Tape);
        Part(parent, PrimitiveShape.Box, new(0.07f, 0.065f, 0.05f), new(0.02f, 0.012f, 0.02f), Led);
    }

    /// <summary>
    /// Adds one shape, placed relative to the parent and unrotated when no rotation is given. The
    /// layer is copied from the parent at this moment, so set the parent's layer before building a
    /// look; later changes are not followed here. The material is shared, not owned: editing it
    /// through one renderer alters every part that uses it.
    /// </summary>
    public static MeshRenderer Part(Transform parent, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        var go = new GameObject(shape.ToString(), parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = shape;
            r.sharedMaterial = material;
        });
    }
}
