namespace GraveyardShift.Engine;

/// <summary>
/// Base of the UI controls the pointer and keyboard drive. The event system calls the pointer
/// hooks with the pointer's position in canvas units; <see cref="interactable"/> and the canvas
/// groups above decide whether the control reacts.
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    /// <summary>The pointer is over the control now (written by the event system).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on the control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Reacts to input: interactable, running, and every canvas group above lets it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (IsAlive(g) && g.IsActiveAndEnabled && !g.interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The rectangle in canvas units, from the control's RectTransform.</summary>
    public (float X, float Y, float Width, float Height) CanvasRect() =>
        GetComponent<RectTransform>().OrNull()?.GetCanvasRect() ?? (0f, 0f, 0f, 0f);

    protected internal virtual void OnPointerDown(System.Numerics.Vector2 canvasPoint)
    {
    }

    protected internal virtual void OnDrag(System.Numerics.Vector2 canvasPoint)
    {
    }

    /// <summary>Released over the control it went down on.</summary>
    protected internal virtual void OnPointerClick(System.Numerics.Vector2 canvasPoint)
    {
    }

    /// <summary>Another control (or empty space) was clicked while this one had focus.</summary>
    protected internal virtual void OnDeselect()
    {
    }

    /// <summary>Whether a point (canvas units) is on the control, including parts drawn outside its rectangle.</summary>
    protected internal virtual bool Contains(System.Numerics.Vector2 canvasPoint)
    {
        var (x, y, w, h) = CanvasRect();
        return canvasPoint.X >= x && canvasPoint.X <= x + w && canvasPoint.Y >= y && canvasPoint.Y <= y + h;
    }
}
