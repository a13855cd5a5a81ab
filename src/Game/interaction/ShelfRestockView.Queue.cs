/*
 * Runs the picking and dragging half of the close-up. BuildProductQueue fills the queue when the
 * view is enabled, then Update calls PickProduct while nothing is dragged and DragProduct while
 * something is. Both routes end in PlaceProduct, which leaves the row's preview standing as stock,
 * drops the queue's head and either brings up the next piece, finishes the shelf or empties the
 * box. The preview fields, the queue and boxCount are shared with the lifecycle code, which resets
 * them on enable and writes boxCount back to the hands on disable.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The box's products: the queue they wait in, and the one the player is moving.</summary>
public sealed partial class ShelfRestockView
{
    /// <summary>
    /// Each close delay is shorter than its unhighlight delay because StopInteract ends by calling
    /// Highlight; the other way round, the shelf would stay highlighted.
    /// </summary>
    public const float FULL_CLOSE_DELAY = 0.01f;
    public const float FULL_UNHIGHLIGHT_DELAY = 0.03f;
    public const float DONE_CLOSE_DELAY = 0.49f;
    public const float DONE_UNHIGHLIGHT_DELAY = 0.51f;
    public const float EMPTY_CLOSE_DELAY = 1.99f;
    public const float EMPTY_UNHIGHLIGHT_DELAY = 2.01f;
    /// <summary>
    /// Falls between the close at 1.99 and the unhighlight at 2.01, so the view is already shut
    /// when the hands' call runs.
    /// </summary>
    public const float EMPTY_BOX_DELAY = 2f;

    /// <summary>One product for every gap in the rows, shuffled; the first two wait in the box.</summary>
    public void BuildProductQueue()
    {
        // Needs boxCount to be set already; OnEnable reads it from the hands before calling here.
        ShowBoxCount();
        foreach (var piece in productQueue)
        {
            if (EngineObject.IsAlive(piece))
            {
                Destroy(piece.GameObject);
            }
        }

        productQueue.Clear();
        frontProduct = null;
        var rotation = EngineObject.IsAlive(frontSlot) ? frontSlot.Rotation : Transform.Rotation;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var template = i < productTemplates.Length ? productTemplates[i] : null;
            // Row i is paired with template i, so a row without a living object or a template adds
            // nothing to the queue.
            if (!EngineObject.IsAlive(row) || template is null)
            {
                continue;
            }

            // A row holding 1 product adds 3 pieces, a row holding 4 adds none. The box's count
            // sets no limit here, so the queue can be longer than the box can fill.
            for (var n = row.Count; n < ShelfRow.START_PRODUCTS; n++)
            {
                var go = Instantiate(template, Transform.Position, rotation, Transform);
                var piece = go.GetComponent<ProductPiece>();
                if (EngineObject.IsAlive(piece))
                {
                    productQueue.Add(piece);
                }
                else
                {
                    Destroy(go);
                }
            }
        }

        // Walks down from the end, swapping each piece with one at a random index from 0 to i,
        // itself included, so kinds come up mixed instead of row by row.
        for (var i = productQueue.Count - 1; i >= 1; i--)
        {
            var j = World.Random.Range(0, i + 1);
            (productQueue[i], productQueue[j]) = (productQueue[j], productQueue[i]);
        }

        foreach (var piece in productQueue)
        {
            SetPickable(piece, false);
            piece.GameObject.SetActive(false);
        }

        if (productQueue.Count == 0)
        {
            // Every row already holds a full line: nothing to do here.
            if (EngineObject.IsAlive(shelf))
            {
                // The close has to be delayed: this runs while Interact is still switching the
                // view on, before it sets inView, and StopInteract returns at once while inView is
                // false.
                shelf.Invoke(shelf.StopInteract, FULL_CLOSE_DELAY);
                shelf.Invoke(shelf.Unhighlight, FULL_UNHIGHLIGHT_DELAY);
                if (EngineObject.IsAlive(shelf.player))
                {
                    SceneObjects.Flash(shelf.player.shelfFullNotice);
                }
            }
        }
        else
        {
            BringUpHead(snapHead: true, secondFromBelow: false);
        }

        RestartSlide();
    }

    /// <summary>
    /// The queue's head becomes the product to pick, the one after it waits behind it. A new
    /// second one rises from inside the box.
    /// </summary>
    private void BringUpHead(bool snapHead, bool secondFromBelow)
    {
        // The queue must not be empty here; both callers check its count first.
        var head = productQueue[0];
        head.GameObject.SetActive(true);
        SetPickable(head, true);
        // Rows are compared with this type during a drag, which works because the head is the one
        // queued piece whose collider is enabled.
        frontProductType = head.productType;
        frontProduct = head.Transform;
        if (snapHead && EngineObject.IsAlive(frontSlot))
        {
            head.Transform.Position = frontSlot.Position;
        }

        if (productQueue.Count >= 2 && EngineObject.IsAlive(nextSlot))
        {
            var second = productQueue[1];
            second.GameObject.SetActive(true);
            // From below, the second piece starts one unit under its slot along the slot's up
            // direction, and the slide then lifts it.
            second.Transform.Position = secondFromBelow ? nextSlot.Position - nextSlot.Up : nextSlot.Position;
        }
    }

    private static void SetPickable(ProductPiece piece, bool on)
    {
        if (EngineObject.IsAlive(piece.pickCollider))
        {
            piece.pickCollider.Enabled = on;
        }
    }

    private void PickProduct()
    {
        if (PointerRay(productLayer, out var hit))
        {
            var outline = hit.GameObject.GetComponent<Outline>();
            // Moving straight from one outlined object to another switches the old outline off
            // here, as the miss branch never runs in between.
            if (!ReferenceEquals(outline, hoveredOutline) && EngineObject.IsAlive(hoveredOutline))
            {
                hoveredOutline.Enabled = false;
            }

            hoveredOutline = outline;
            if (EngineObject.IsAlive(hoveredOutline))
            {
                hoveredOutline.Enabled = true;
            }

            // The press only records the drag; DragProduct takes over from the next Update.
            if (World.Input.Pointer.GetButtonDown(Pointer.FIRE1))
            {
                isDragging = true;
                draggedProduct = hit.Transform;
                var sound = hit.GameObject.GetComponent<AudioSource>();
                if (EngineObject.IsAlive(sound))
                {
                    sound.Play();
                }

                if (EngineObject.IsAlive(hoveredOutline))
                {
                    hoveredOutline.Enabled = false;
                }

                hoveredOutline = null;
            }
        }
        else
        {
            if (EngineObject.IsAlive(hoveredOutline))
            {
                hoveredOutline.Enabled = false;
            }

            hoveredOutline = null;
            // A pad (or the use key) puts the waiting product straight onto the row under the cursor.
            if (World.Input.Touch.GetButtonDown(TouchAction.Interactive) && PlaceOnRowUnderPointer())
            {
                return;
            }
        }

        if (EngineObject.IsAlive(frontProduct) && EngineObject.IsAlive(frontSlot))
        {
            // Also what brings a released product back to the box. At 60 frames a second the
            // factor is 15/60, so a quarter of the remaining gap closes each frame.
            frontProduct.Position = MathX.Lerp(frontProduct.Position, frontSlot.Position, Time.DeltaTime * FOLLOW_RATE);
            SetRoll(frontProduct, 0f);
        }
    }

    /// <summary>
    /// Does a whole drag in one call: it sets the fields a drag would have set, adds the preview
    /// and places it at once. Returns false, changing nothing, when no row of the right kind is
    /// under the pointer.
    /// </summary>
    private bool PlaceOnRowUnderPointer()
    {
        if (!EngineObject.IsAlive(frontProduct) || !PointerRay(rowLayer, out var hit))
        {
            return false;
        }

        var row = hit.GameObject.GetComponentInParent<ShelfRow>();
        if (!EngineObject.IsAlive(row) || row.productType != frontProductType)
        {
            return false;
        }

        draggedProduct = frontProduct;
        previewRow = row;
        row.AddPreview(frontProduct.Position);
        PlaceProduct();
        return true;
    }

    private void DragProduct()
    {
        if (!EngineObject.IsAlive(draggedProduct))
        {
            isDragging = false;
            return;
        }

        if (PointerRay(dragSurfaceLayer, out var surface))
        {
            var p = MathX.Lerp(draggedProduct.Position, surface.Point, Time.DeltaTime * FOLLOW_RATE);
            draggedProduct.Position = p;
            // The tilt follows how far the product still trails the pointer sideways: 0.1 to the
            // left of it gives -0.1 * 90, a roll of -9 degrees, which fades as it catches up.
            var side = EngineObject.IsAlive(viewCamera) ? Vector3.Dot(p - surface.Point, viewCamera.Transform.Right) : 0f;
            SetRoll(draggedProduct, side * ROLL_PER_METRE);
        }

        var onRow = PointerRay(rowLayer, out var rowHit);
        var row = onRow ? rowHit.GameObject.GetComponentInParent<ShelfRow>() : null;
        var matching = EngineObject.IsAlive(row) && row.productType == frontProductType;
        // Dropping the old preview first clears previewRow, so a move straight between two
        // matching rows takes the product out of one and adds it to the other in the same frame.
        if (previewShown && (!matching || !ReferenceEquals(row, previewRow)))
        {
            DropPreview();
        }

        // True only on entering a row; without the previewRow test a new preview would be added
        // every frame.
        if (matching && !ReferenceEquals(row, previewRow))
        {
            previewRow = row;
            row!.AddPreview(draggedProduct.Position);
            // The row's preview stands in for the hidden product, whose position keeps following
            // the pointer so it reappears there if the preview is dropped.
            draggedProduct.GameObject.SetActive(false);
            overMatchingRow = true;
            previewShown = true;
            ClearWrongRow();
        }
        else if (EngineObject.IsAlive(row) && !matching)
        {
            overMatchingRow = false;
            if (!ReferenceEquals(wrongRow, row))
            {
                ClearWrongRow();
            }

            wrongRow = row;
            if (EngineObject.IsAlive(row.outline))
            {
                row.outline.color = WrongRowColour;
                row.outline.Enabled = true;
            }
        }
        else
        {
            // Reached over no row, and also while staying over the row that already shows the
            // preview.
            ClearWrongRow();
        }

        // Tested after the row checks above, so the release acts on the row under the pointer in
        // this frame.
        if (World.Input.Pointer.GetButtonUp(Pointer.FIRE1))
        {
            if (overMatchingRow)
            {
                overMatchingRow = false;
                PlaceProduct();
            }
            else
            {
                // Let go over nothing: the product goes back to the box and waits to be picked again.
                isDragging = false;
            }

            ClearWrongRow();
        }
    }

    /// <summary>Takes the preview back out of its row and shows the dragged product again.</summary>
    private void DropPreview()
    {
        // OnDisable calls this whether or not a preview is up. RemovePreview takes the last
        // product off its row, so it must not run once the preview has become stock.
        if (!previewShown)
        {
            return;
        }

        overMatchingRow = false;
        previewShown = false;
        if (EngineObject.IsAlive(previewRow))
        {
            previewRow.RemovePreview();
        }

        if (EngineObject.IsAlive(draggedProduct))
        {
            draggedProduct.GameObject.SetActive(true);
        }

        previewRow = null;
    }

    private void ClearWrongRow()
    {
        if (EngineObject.IsAlive(wrongRow) && EngineObject.IsAlive(wrongRow.outline))
        {
            wrongRow.outline.Enabled = false;
        }

        wrongRow = null;
    }

    /// <summary>The preview stays in the row as the placed product; the box gives up one.</summary>
    private void PlaceProduct()
    {
        if (EngineObject.IsAlive(boxObject))
        {
            var boxModel = boxObject.GetComponent<Animator>();
            if (EngineObject.IsAlive(boxModel))
            {
                boxModel.SetTrigger(END_TRIGGER);
            }
        }

        if (EngineObject.IsAlive(placeSound))
        {
            placeSound.Play();
        }

        isDragging = false;
        if (EngineObject.IsAlive(previewRow) && EngineObject.IsAlive(previewRow.outline))
        {
            previewRow.outline.Enabled = false;
        }

        // Forgetting the row is what makes the placement final: a later DropPreview finds nothing
        // to take back.
        previewRow = null;
        previewShown = false;

        if (productQueue.Count > 0)
        {
            // The head is the piece just placed; its copy already stands in the row.
            var head = productQueue[0];
            productQueue.RemoveAt(0);
            if (EngineObject.IsAlive(head))
            {
                Destroy(head.GameObject);
            }
        }

        draggedProduct = null;
        frontProduct = null;
        boxCount--;
        // A fresh box is stored as 0, so its first product gives -1, which becomes 15 of 16 left.
        // A count of 1 drops to 0, so 0 after this point means the box has run out.
        if (boxCount < 0)
        {
            boxCount = FULL_BOX - 1;
        }

        ShowBoxCount();
        if (boxCount != 0)
        {
            if (productQueue.Count > 0)
            {
                BringUpHead(snapHead: false, secondFromBelow: true);
            }
            else if (EngineObject.IsAlive(shelf))
            {
                // The last gap is filled: the shelf is full.
                shelf.FinishedStocking();
                shelf.Invoke(shelf.StopInteract, DONE_CLOSE_DELAY);
                shelf.Invoke(shelf.Unhighlight, DONE_UNHIGHLIGHT_DELAY);
            }

            // Moves the new head from the rear slot to the front while the piece behind it rises.
            RestartSlide();
        }
        else
        {
            EmptyBox();
        }

        if (EngineObject.IsAlive(shelf))
        {
            // Comes after the row has its new product, since the recount sums what the rows hold.
            shelf.RecalculateProducts();
        }
    }

    /// <summary>
    /// Pieces still queued stand for gaps this box could not fill; they are discarded, and the next
    /// opening counts the gaps again.
    /// </summary>
    private void EmptyBox()
    {
        foreach (var piece in productQueue)
        {
            if (EngineObject.IsAlive(piece))
            {
                Destroy(piece.GameObject);
            }
        }

        productQueue.Clear();
        // Hidden because ShownCount turns 0 into 16, so the label would read as a full box;
        // OnEnable shows it again.
        if (EngineObject.IsAlive(boxCountText))
        {
            boxCountText.GameObject.SetActive(false);
        }

        if (EngineObject.IsAlive(boxAnimator))
        {
            boxAnimator.SetTrigger(FINISH_TRIGGER);
        }

        if (EngineObject.IsAlive(hands))
        {
            hands.Invoke(hands.DestroyObject, EMPTY_BOX_DELAY);
        }

        if (EngineObject.IsAlive(shelf))
        {
            shelf.Invoke(shelf.StopInteract, EMPTY_CLOSE_DELAY);
            shelf.Invoke(shelf.Unhighlight, EMPTY_UNHIGHLIGHT_DELAY);
        }
    }

    private void ShowBoxCount() =>
        SceneObjects.SetText(boxCountText, ShownCount(boxCount).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Replaces the Z angle alone, keeping the product's pitch and heading.
    /// </summary>
    private static void SetRoll(Transform t, float roll)
    {
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, e.Y, roll);
    }

    /// <summary>
    /// Stops the running slide first, so two never pull the same pieces and new ones get the full
    /// time.
    /// </summary>
    private void RestartSlide()
    {
        StopRoutine(_slide);
        _slide = StartRoutine(SlideQueueRoutine());
    }

    private IEnumerator SlideQueueRoutine()
    {
        for (var t = 0f; t < SLIDE_SECONDS; t += Time.DeltaTime)
        {
            var f = Time.DeltaTime * CAMERA_RATE;
            // A dragged head is left to the pointer. The count is checked each frame because a
            // placement can shorten the queue while the slide runs.
            if (productQueue.Count > 0 && EngineObject.IsAlive(frontSlot) && !isDragging)
            {
                var head = productQueue[0].Transform;
                head.Position = MathX.Lerp(head.Position, frontSlot.Position, f);
            }

            if (productQueue.Count > 1 && EngineObject.IsAlive(nextSlot))
            {
                var second = productQueue[1].Transform;
                // Each frame closes a share of the gap, about 13/60 at 60 frames a second, so
                // roughly a twentieth of it is left when the 0.2 seconds end.
                second.Position = MathX.Lerp(second.Position, nextSlot.Position, f);
            }

            yield return null;
        }

        _slide = null;
    }
}
