using System.Collections;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The close-up of one shelf, switched on while the player restocks it: the products of the
/// carried box wait one at a time at the box's front, the player drags each onto the row of its
/// kind, and a row under the dragged product shows where it would go. Customers take products off
/// the rows through <see cref="TakeItems"/>.
/// </summary>
public sealed partial class ShelfRestockView : Component
{
    public const float RAY_LENGTH = 30f;
    public const float CLOSE_UP_FOV = 35f;
    public const float CAMERA_RATE = 13f;
    public const float FOLLOW_RATE = 15f;
    public const float ROLL_PER_METRE = 90f;
    public const float CAMERA_ARRIVED = 0.2f;
    public const float SLIDE_SECONDS = 0.2f;

    /// <summary>A box picked up with a count of 0 is a fresh one.</summary>
    public const int FULL_BOX = 16;

    public const string FINISH_TRIGGER = "Finish";
    public const string END_TRIGGER = "End";
    public const float RECOUNT_DELAY = 0.3f;
    public static readonly Color WrongRowColour = new(1f, 0f, 0f, 1f);

    // ----- scene-set -----
    public ShelfRow?[] rows = [];
    public LayerMask productLayer;
    public LayerMask dragSurfaceLayer;
    public LayerMask rowLayer;
    public Transform? frontSlot;
    public Transform? nextSlot;
    public Template?[] productTemplates = [];
    public Transform? cameraAnchor;
    public AudioSource? placeSound;
    public Animator? boxAnimator;
    public GameObject? boxObject;
    public Text? boxCountText;
    public Collider?[] rowColliders = [];
    public Camera? viewCamera;
    public TouchPan? touchPan;
    public PlayerHands? hands;
    public ShelfStock? shelf;
    public GameObject? hudObject;

    /// <summary>The close-up's field of view; a shelf in a narrow aisle needs a wider one to show all its rows.</summary>
    public float closeUpFov = CLOSE_UP_FOV;

    // ----- run-time -----
    public int boxCount;

    /// <summary>Products still to place, the head first.</summary>
    public List<ProductPiece> productQueue = [];

    public Transform? frontProduct;
    public int frontProductType;
    public Transform? draggedProduct;
    public bool isDragging;
    public bool overMatchingRow;
    public bool previewShown;
    public ShelfRow? previewRow;
    public ShelfRow? wrongRow;
    public Outline? hoveredOutline;

    private Routine? _slide;
    private Routine? _cameraIn;

    protected override void OnEnable()
    {
        TouchUI.Current.CanInput = false;
        SceneObjects.SetActive(hudObject, false);
        SceneObjects.SetActive(boxObject, false);
        SceneObjects.SetActive(boxObject, true);
        if (EngineObject.IsAlive(boxCountText))
        {
            boxCountText.GameObject.SetActive(true);
        }

        SetRowColliders(true);
        boxCount = EngineObject.IsAlive(hands) ? hands.heldCount : 0;
        isDragging = false;
        overMatchingRow = false;
        previewShown = false;
        previewRow = null;
        wrongRow = null;
        BuildProductQueue();
        StopRoutine(_cameraIn);
        _cameraIn = StartRoutine(MoveCameraInRoutine());
    }

    protected override void OnDisable()
    {
        TouchUI.Current.CanInput = true;
        // The player's own screen comes back with the player.
        SceneObjects.SetActive(hudObject, true);
        SetRowColliders(false);
        DropPreview();
        ClearWrongRow();
        if (EngineObject.IsAlive(hoveredOutline))
        {
            hoveredOutline.Enabled = false;
        }

        hoveredOutline = null;
        isDragging = false;
        if (EngineObject.IsAlive(hands))
        {
            hands.heldCount = boxCount;
        }
    }

    protected override void Update()
    {
        if (EngineObject.IsAlive(viewCamera) && EngineObject.IsAlive(cameraAnchor))
        {
            var cam = viewCamera.Transform;
            var dt = Time.DeltaTime;
            cam.Rotation = Rotations.Slerp(cam.Rotation, cameraAnchor.Rotation, dt * CAMERA_RATE);
            viewCamera.fieldOfView = MathX.Lerp(viewCamera.fieldOfView, closeUpFov, dt * CAMERA_RATE);
        }

        if (isDragging)
        {
            DragProduct();
        }
        else if (productQueue.Count > 0)
        {
            PickProduct();
        }
    }

    /// <summary>The number a player reads on the box: a fresh box (count 0) holds a full box.</summary>
    public static int ShownCount(int count) => count == 0 ? FULL_BOX : count;

    /// <summary>Customers take that many products, each off a row drawn at random (a row is never emptied).</summary>
    public void TakeItems(int amountOfItems)
    {
        if (rows.Length > 0)
        {
            for (var i = 0; i < amountOfItems; i++)
            {
                var row = rows[World.Random.Range(0, rows.Length)];
                if (EngineObject.IsAlive(row))
                {
                    row.RemoveProduct();
                }
            }
        }

        if (EngineObject.IsAlive(shelf))
        {
            shelf.Invoke(shelf.RecalculateProducts, RECOUNT_DELAY);
        }

        var director = ShiftDirector.Instance;
        if (EngineObject.IsAlive(director))
        {
            director.RecalculateStocking();
        }
    }

    /// <summary>Products on the rows, summed.</summary>
    public int CountProducts()
    {
        var total = 0;
        foreach (var row in rows)
        {
            if (EngineObject.IsAlive(row))
            {
                total += row.Count;
            }
        }

        return total;
    }

    private void SetRowColliders(bool on)
    {
        foreach (var c in rowColliders)
        {
            if (EngineObject.IsAlive(c))
            {
                c.Enabled = on;
            }
        }
    }

    private bool PointerRay(LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (!EngineObject.IsAlive(viewCamera))
        {
            return false;
        }

        var pointer = World.Input.Pointer;
        var ray = viewCamera.ScreenPointToRay(pointer.Position, pointer.ScreenSize);
        return World.Physics.Raycast(ray, out hit, RAY_LENGTH, mask.Value);
    }

    private IEnumerator MoveCameraInRoutine()
    {
        while (EngineObject.IsAlive(viewCamera) && EngineObject.IsAlive(cameraAnchor))
        {
            if (EngineObject.IsAlive(touchPan))
            {
                touchPan.active = false;
            }

            var cam = viewCamera.Transform;
            cam.Position = MathX.Lerp(cam.Position, cameraAnchor.Position, Time.DeltaTime * CAMERA_RATE);
            if (Vector3.Distance(cam.Position, cameraAnchor.Position) < CAMERA_ARRIVED)
            {
                if (EngineObject.IsAlive(touchPan))
                {
                    touchPan.basePosition = cameraAnchor.LocalPosition;
                    touchPan.offsetX = 0f;
                    touchPan.offsetY = 0f;
                    touchPan.active = true;
                }

                break;
            }

            yield return null;
        }

        _cameraIn = null;
    }
}
