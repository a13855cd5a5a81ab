using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// A shelf's stock: two rows on each of three boards in the stretch of the face the customers
/// shop from, their drop zones, the light strip that shows a shortage, and the restocking
/// close-up: its camera a step back in the aisle, the stock box at the bottom of the view, the
/// surface a dragged product slides over and the box's count.
/// </summary>
public static class ShelfBayBuilder
{
    // ----- layout (face space: x out of the face toward the aisle by Side, z along it) -----
    public static readonly int[] BayBoards = [1, 2, 3];
    public const int ROWS_ACROSS = 2;
    public const float ROW_HALF_WIDTH = 0.27f;
    public const float LINE_DEPTH = 0.15f;
    public const float FRONT_INSET = 0.12f;
    public const float CAMERA_HEIGHT = 0.88f;
    public const float MAX_CAMERA_DISTANCE = 1.6f;
    public const float DRAG_SURFACE_OUT = 0.35f;
    public const float VIEW_CAMERA_DEPTH = 20f;
    public const string BOX_COUNT_LABEL = "箱内";
    public const string BOX_FINISH_STATE = "Finish";

    // What the close-up must take in around its middle (the rows, and the box's rim below them), and the narrowest screen it allows for.
    public const float VIEW_HALF_HEIGHT = 0.72f;
    public const float VIEW_HALF_WIDTH = 0.82f;
    public const float VIEW_ASPECT = 16f / 9f;

    // ----- the box in the close-up, in the camera's space -----
    public static readonly Vector3 BoxAt = new(0.48f, -0.42f, 1.0f);
    public static readonly Vector3 BoxSize = new(0.4f, 0.2f, 0.28f);
    public static readonly Vector3 FrontSlotAt = new(0.42f, -0.32f, 0.98f);
    public static readonly Vector3 NextSlotAt = new(0.54f, -0.42f, 1.04f);

    public static void Build(StoreBuild b, ShelfStock shelf, ShelfBay bay, int firstKind, ShelfProducts goods)
    {
        var world = b.World;
        ShelfProducts.DefineLayers(world);
        var face = bay.Face;
        var side = bay.Side;
        var frontX = side * ((bay.FaceDepth * 0.5f) - FRONT_INSET - LINE_DEPTH);
        var rows = new List<ShelfRow>();
        var zones = new List<Collider>();
        var templates = new List<Template?>();
        var mat = new Material("RowMat", new Color(0.9f, 0.9f, 0.86f));
        var kind = firstKind;
        foreach (var board in BayBoards)
        {
            for (var across = 0; across < ROWS_ACROSS; across++)
            {
                var z = bay.CentreZ + ((across - ((ROWS_ACROSS - 1) * 0.5f)) * (ShelfBay.HALF_LENGTH * 2f / ROWS_ACROSS));
                var row = new GameObject("StockRow" + rows.Count, face) { Layer = ShelfProducts.ROW_LAYER };
                row.Transform.LocalPosition = new Vector3(frontX, bay.BoardYs[board] + 0.0125f, z);
                row.Transform.LocalRotation = Rotations.Euler(0f, side * 90f, 0f);
                // A pale mat under the row: the outline has an edge to follow even with few goods on it.
                StoreBuild.Look("RowMat", PrimitiveShape.Box, new Vector3(0f, 0.002f, LINE_DEPTH * 0.5f), new Vector3((ROW_HALF_WIDTH * 2f) + 0.14f, 0.004f, (LINE_DEPTH * 2f) + 0.1f), mat, row.Transform);
                var height = MathF.Min(0.36f, ShelfProducts.Height(kind) + 0.06f);
                zones.Add(row.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3((ROW_HALF_WIDTH * 2f) + 0.16f, height, (LINE_DEPTH * 3f) + 0.1f);
                    c.Center = new Vector3(0f, height * 0.5f, 0f);
                    c.Enabled = false;
                }));
                var outline = row.AddComponent<Outline>(o =>
                {
                    o.width = 0.012f;
                    o.Enabled = false;
                });
                var k = kind;
                rows.Add(row.AddComponent<ShelfRow>(r =>
                {
                    r.outline = outline;
                    r.productTemplate = goods.OnRow(k);
                    r.productType = k;
                    r.halfWidth = ROW_HALF_WIDTH;
                    r.lineDepth = LINE_DEPTH;
                }));
                templates.Add(goods.InBox(k));
                kind = (kind + 1) % ShelfProducts.KINDS;
            }
        }

        var (barObject, bar) = StockBar(face, bay);
        var view = CloseUp(b, shelf, bay, rows, zones, templates);
        shelf.viewObject = view.GameObject;
        shelf.viewCamera = view.viewCamera;
        shelf.restockView = view;
        shelf.stockBar = bar;
        shelf.stockBarObject = barObject;
        shelf.allowedItems = [PlayerHands.STOCK_BOX];
    }

    /// <summary>A strip along the front of the lowest stock board, lit only while goods are missing.</summary>
    private static (GameObject, MeshRenderer) StockBar(Transform face, ShelfBay bay)
    {
        var glow = new Material("StockBar", ShelfStock.BarColour(0f)) { unlit = true };
        var at = new Vector3(bay.Side * ((bay.FaceDepth * 0.5f) + 0.008f), bay.BoardYs[BayBoards[0]] - 0.045f, bay.CentreZ);
        var bar = StoreBuild.Look("StockBar", PrimitiveShape.Box, at, new Vector3(0.008f, 0.025f, (ShelfBay.HALF_LENGTH * 2f) - 0.1f), glow, face);
        bar.isStatic = false;
        bar.GameObject.SetActive(false);
        return (bar.GameObject, bar);
    }

    private static ShelfRestockView CloseUp(StoreBuild b, ShelfStock shelf, ShelfBay bay, List<ShelfRow> rows, List<Collider> zones, List<Template?> templates)
    {
        var world = b.World;
        var face = bay.Face;
        var side = bay.Side;
        var edge = face.TransformPoint(new Vector3(side * bay.FaceDepth * 0.5f, 0f, bay.CentreZ));
        var outward = Vector3.Normalize(face.TransformDirection(new Vector3(side, 0f, 0f)));
        var root = new GameObject("RestockView");
        root.Transform.SetPositionAndRotation(new Vector3(edge.X, 0f, edge.Z) + (outward * bay.CameraDistance), Rotations.FlatLookRotation(-outward));
        var anchor = StoreBuild.Point("CameraAnchor", Vector3.Zero, root.Transform);
        anchor.LocalPosition = new Vector3(0f, CAMERA_HEIGHT, 0f);
        anchor.LocalRotation = Quaternion.Identity;

        var camera = new GameObject("RestockCamera", root.Transform);
        camera.Transform.LocalPosition = anchor.LocalPosition;
        var cam = camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = ShelfRestockView.CLOSE_UP_FOV;
            c.depth = VIEW_CAMERA_DEPTH;
            c.nearClip = 0.03f;
        });
        var pan = camera.AddComponent<TouchPan>(p =>
        {
            p.smoothing = 8f;
            p.basePosition = anchor.LocalPosition;
        });

        // The surface a dragged product slides over: a wall of air a little in front of the rows.
        var surface = new GameObject("DragSurface", root.Transform) { Layer = ShelfProducts.DRAG_SURFACE_LAYER };
        surface.Transform.LocalPosition = new Vector3(0f, CAMERA_HEIGHT, bay.CameraDistance - DRAG_SURFACE_OUT);
        surface.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 4f, 0.02f));

        var (box, boxAnimator, front, next) = Box(b, camera.Transform);
        var countText = BoxCount(root.Transform);
        var placeSound = root.AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(world).Get(SoundSynth.FOOTSTEP);
            s.pitch = 1.3f;
            s.volume = 0.5f;
            s.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        var view = root.AddComponent<ShelfRestockView>(v =>
        {
            v.rows = [.. rows];
            v.rowColliders = [.. zones];
            v.productTemplates = [.. templates];
            v.productLayer = LayerMask.FromLayers(ShelfProducts.PRODUCT_LAYER);
            v.dragSurfaceLayer = LayerMask.FromLayers(ShelfProducts.DRAG_SURFACE_LAYER);
            v.rowLayer = LayerMask.FromLayers(ShelfProducts.ROW_LAYER);
            v.frontSlot = front;
            v.nextSlot = next;
            v.cameraAnchor = anchor;
            v.placeSound = placeSound;
            v.boxAnimator = boxAnimator;
            v.boxObject = box;
            v.boxCountText = countText;
            v.viewCamera = cam;
            v.touchPan = pan;
            v.shelf = shelf;
            v.closeUpFov = FovFor(bay.CameraDistance);
        });
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// The field of view that shows all six rows and the box's rim from this far back: the usual
    /// close-up where the aisle is wide enough, wider where it is not, for a mouse cannot pan.
    /// </summary>
    public static float FovFor(float cameraDistance)
    {
        var toGoods = cameraDistance + 0.1f;
        var vertical = 2f * MathF.Atan(VIEW_HALF_HEIGHT / toGoods) * MathX.RAD_TO_DEG;
        var horizontal = 2f * MathF.Atan(MathF.Tan(MathF.Atan(VIEW_HALF_WIDTH / toGoods)) / VIEW_ASPECT) * MathX.RAD_TO_DEG;
        return MathF.Max(ShelfRestockView.CLOSE_UP_FOV, MathF.Max(vertical, horizontal));
    }

    /// <summary>The open box held low at the right of the view, the product to pick on its rim and the next one inside.</summary>
    private static (GameObject Box, Animator Animator, Transform Front, Transform Next) Box(StoreBuild b, Transform camera)
    {
        var m = b.Materials;
        var box = new GameObject("StockBox", camera);
        box.Transform.LocalPosition = BoxAt;
        box.Transform.LocalRotation = Rotations.Euler(-12f, -10f, 0f);
        var half = BoxSize * 0.5f;
        StoreBuild.Look("Bottom", PrimitiveShape.Box, new Vector3(0f, -half.Y, 0f), new Vector3(BoxSize.X, 0.01f, BoxSize.Z), m.Cardboard, box.Transform).isStatic = false;
        foreach (var (at, size) in new[]
        {
            (new Vector3(-half.X, 0f, 0f), new Vector3(0.012f, BoxSize.Y, BoxSize.Z)),
            (new Vector3(half.X, 0f, 0f), new Vector3(0.012f, BoxSize.Y, BoxSize.Z)),
            (new Vector3(0f, 0f, -half.Z), new Vector3(BoxSize.X, BoxSize.Y, 0.012f)),
            (new Vector3(0f, 0f, half.Z), new Vector3(BoxSize.X, BoxSize.Y, 0.012f)),
        })
        {
            StoreBuild.Look("Side", PrimitiveShape.Box, at, size, m.Cardboard, box.Transform).isStatic = false;
        }

        var rest = BoxAt;
        var bounce = new AnimationClip("BoxBounce", 0.18f).Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0f, rest), new Keyframe(0.06f, rest + new Vector3(0f, -0.02f, 0f)), new Keyframe(0.18f, rest));
        var still = new AnimationClip("BoxStill", 0.1f).Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0f, rest));
        var finish = new AnimationClip("BoxFinish", 0.8f).Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0f, rest), new Keyframe(0.8f, rest + new Vector3(0.1f, -0.6f, 0f)));
        var animator = box.AddComponent<Animator>(a => a.controller = new AnimatorController("StockBox")
            .State("Still", still, entry: true)
            .State(ShelfRestockView.END_TRIGGER, bounce)
            .State(BOX_FINISH_STATE, finish)
            .Transition(null, ShelfRestockView.END_TRIGGER, AnimatorCondition.Trigger(ShelfRestockView.END_TRIGGER))
            .Transition(null, BOX_FINISH_STATE, AnimatorCondition.Trigger(ShelfRestockView.FINISH_TRIGGER))
            .ExitTransition(ShelfRestockView.END_TRIGGER, "Still"));

        var facing = Rotations.Euler(0f, 180f, 0f);
        var front = StoreBuild.Point("FrontSlot", Vector3.Zero, camera);
        front.LocalPosition = FrontSlotAt;
        front.LocalRotation = facing;
        var next = StoreBuild.Point("NextSlot", Vector3.Zero, camera);
        next.LocalPosition = NextSlotAt;
        next.LocalRotation = facing;
        return (box, animator, front, next);
    }

    /// <summary>The box's count at the bottom right of the screen.</summary>
    private static Text BoxCount(Transform root)
    {
        var canvasGo = new GameObject("BoxCountCanvas", root);
        canvasGo.AddComponent<Canvas>(c => c.sortingOrder = 6);
        var panel = UiPieces.Rect("BoxCount", canvasGo.Transform, new Vector2(1f, 1f), new Vector2(-40f, -250f), new Vector2(260f, 110f), new Vector2(1f, 1f));
        UiPieces.Fill(panel, UiPieces.Panel);
        var label = UiPieces.Rect("Label", panel.Transform, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(100f, 80f), new Vector2(0f, 0.5f));
        UiPieces.Write(label, BOX_COUNT_LABEL, 40f, UiPieces.Muted, TextAlignment.Left);
        var count = UiPieces.Rect("Count", panel.Transform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(130f, 80f), new Vector2(1f, 0.5f));
        return UiPieces.Write(count, "16", 64f, UiPieces.Accent, TextAlignment.Right);
    }
}
