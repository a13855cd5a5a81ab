using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The goods a shelf row holds, one kind per row: the look a row shows on the board, and the same
/// look as a piece of the stock box that the restocking close-up lets the player pick and drag.
/// </summary>
public sealed class ShelfProducts
{
    /// <summary>Close-up layers: the box's pieces, the surface they slide over, the rows' drop zones.</summary>
    public const int PRODUCT_LAYER = 24;
    public const int DRAG_SURFACE_LAYER = 25;
    public const int ROW_LAYER = 26;

    /// <summary>Cereal, biscuits, tins, bottled drinks, crisps, noodle cups.</summary>
    public const int KINDS = 6;

    private static readonly (Vector3 Size, PrimitiveShape Shape, Color Colour)[] s_kinds =
    [
        (new(0.15f, 0.24f, 0.07f), PrimitiveShape.Box, new(0.78f, 0.1f, 0.08f)),
        (new(0.14f, 0.1f, 0.09f), PrimitiveShape.Box, new(0.12f, 0.33f, 0.78f)),
        (new(0.09f, 0.11f, 0.09f), PrimitiveShape.Cylinder, new(0.92f, 0.91f, 0.86f)),
        (new(0.075f, 0.26f, 0.075f), PrimitiveShape.Cylinder, new(0.08f, 0.55f, 0.24f)),
        (new(0.16f, 0.22f, 0.05f), PrimitiveShape.Box, new(0.96f, 0.72f, 0.08f)),
        (new(0.11f, 0.1f, 0.11f), PrimitiveShape.Cylinder, new(0.97f, 0.45f, 0.08f)),
    ];

    private readonly Material[] _materials;
    private readonly Template[] _onRow;
    private readonly Template[] _inBox;

    public ShelfProducts()
    {
        _materials = [.. s_kinds.Select((k, i) => new Material("Goods" + i, k.Colour) { texture = k.Shape == PrimitiveShape.Box ? null : "label_stripes" })];
        _onRow = [.. Enumerable.Range(0, KINDS).Select(i => new Template("RowProduct" + i, _ => Look(i).GameObject))];
        _inBox = [.. Enumerable.Range(0, KINDS).Select(i => new Template("BoxProduct" + i, w => Piece(w, i)))];
    }

    public static void DefineLayers(World world)
    {
        var layers = world.Physics.Layers;
        foreach (var (layer, name) in new[] { (PRODUCT_LAYER, "Product"), (DRAG_SURFACE_LAYER, "DragSurface"), (ROW_LAYER, "ShelfRow") })
        {
            if (layers.LayerToName(layer).Length == 0)
            {
                layers.Define(layer, name);
            }
        }
    }

    /// <summary>The kind's height, so a row can tell what fits under the board above.</summary>
    public static float Height(int kind) => s_kinds[kind % KINDS].Size.Y;

    public Template OnRow(int kind) => _onRow[kind % KINDS];

    public Template InBox(int kind) => _inBox[kind % KINDS];

    /// <summary>A product standing on its foot, its label facing +z.</summary>
    private Transform Look(int kind)
    {
        var (size, shape, _) = s_kinds[kind % KINDS];
        var root = new GameObject("Product" + kind);
        var scale = shape == PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        StoreBuild.Look("Body", shape, new Vector3(0f, size.Y * 0.5f, 0f), scale, _materials[kind % KINDS], root.Transform).isStatic = false;
        return root.Transform;
    }

    private GameObject Piece(World world, int kind)
    {
        var look = Look(kind);
        var go = look.GameObject;
        go.Layer = PRODUCT_LAYER;
        var size = s_kinds[kind % KINDS].Size;
        // A little larger than the goods, so a quick grab does not slip off a thin bottle.
        var pick = go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(MathF.Max(size.X, 0.12f), size.Y, MathF.Max(size.Z, 0.1f)) * 1.2f;
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.Enabled = false;
        });
        go.AddComponent<Outline>(o =>
        {
            o.color = ItemTemplates.OutlineColour;
            o.width = 0.008f;
            o.Enabled = false;
        });
        go.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundSynthBank.Of(world).Get(SoundSynth.FOOTSTEP);
            a.pitch = 2.2f;
            a.volume = 0.35f;
            a.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        go.AddComponent<ProductPiece>(p =>
        {
            p.productType = kind % KINDS;
            p.pickCollider = pick;
        });
        return go;
    }
}
