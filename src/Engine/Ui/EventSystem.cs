using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Routes the pointer and keyboard to the UI. Each frame it finds the topmost control under the
/// pointer (canvases by sorting order, later siblings over earlier ones), honouring each canvas's
/// ray caster and the canvas groups' interactable and blocks-input flags. A press and release on
/// the same control is a click; a slider follows the pointer while held; the focused input field
/// takes the typed text. A scene needs one of these for its UI to answer.
/// </summary>
public sealed class EventSystem : Component
{
    private static readonly WorldStatic<EventSystem?> s_current = new();

    private Selectable? _pressed;
    private Selectable? _focused;
    private Canvas[] _sorted = new Canvas[8];

    /// <summary>The control under the pointer this frame, or null.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The control that took the last click (keeps text focus), or null.</summary>
    public Selectable? Focused => _focused.OrNull();

    /// <summary>True when the pointer is over any UI element that blocks clicks (the world should not react to them).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>True while an input field has the keyboard.</summary>
    public bool IsEditingText => _focused.OrNull() is InputField { IsFocused: true };

    /// <summary>The world's running event system, or null.</summary>
    public static EventSystem? Of(World world) => world.ReadStatic(s_current, null);

    protected internal override void OnEnable() => World.WriteStatic(s_current, this);

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(Of(World), this))
        {
            World.WriteStatic<EventSystem?>(s_current, null);
        }
    }

    protected internal override void Update() => Process();

    /// <summary>Gives a control the focus as a click would (the one that had it is deselected first).</summary>
    public void SetFocus(Selectable control)
    {
        if (ReferenceEquals(_focused.OrNull(), control))
        {
            return;
        }

        _focused.OrNull()?.OnDeselect();
        _focused = control;
    }

    /// <summary>One round of pointer and keyboard handling (the frame tick; tests may call it directly).</summary>
    public void Process()
    {
        var input = World.Input;
        var pointer = input.Pointer;
        var screen = Screen.Of(World);
        var screenSize = new Vector2(screen.Width, screen.Height);
        var pixel = pointer.Position;
        var locked = input.CursorMode == CursorMode.Locked;

        Selectable? hit = null;
        var blocked = false;
        if (!locked)
        {
            (hit, blocked) = HitTest(pixel, screenSize);
        }

        if (IsAlive(Hovered) && !ReferenceEquals(Hovered, hit))
        {
            Hovered.IsHovered = false;
        }

        Hovered = hit;
        if (IsAlive(hit))
        {
            hit.IsHovered = true;
        }

        IsPointerOverUi = blocked;
        var canvasPoint = !IsAlive(hit) ? Vector2.Zero : ToCanvas(hit, pixel, screenSize);

        if (pointer.GetMouseButtonDown(0))
        {
            var target = IsAlive(hit) && hit.IsInteractable() ? hit : null;
            if (!ReferenceEquals(target, _focused.OrNull()))
            {
                _focused.OrNull()?.OnDeselect();
                _focused = null;
            }

            _pressed = target;
            if (IsAlive(target))
            {
                target.IsPressed = true;
                target.OnPointerDown(canvasPoint);
            }
        }
        else if (pointer.GetMouseButton(0) && _pressed.OrNull() is { } dragging)
        {
            dragging.OnDrag(ToCanvas(dragging, pixel, screenSize));
        }

        if (pointer.GetMouseButtonUp(0))
        {
            var pressed = _pressed.OrNull();
            _pressed = null;
            if (IsAlive(pressed))
            {
                pressed.IsPressed = false;
                if (ReferenceEquals(pressed, hit) && pressed.IsInteractable())
                {
                    _focused = pressed;
                    pressed.OnPointerClick(canvasPoint);
                }
            }
        }

        if (_focused.OrNull() is InputField field)
        {
            if (field.IsActiveAndEnabled && field.IsInteractable())
            {
                field.ProcessKeys(input.Keys);
            }
            else
            {
                field.Unfocus();
            }
        }
    }

    /// <summary>The topmost control under a window pixel, and whether any click-blocking element is there.</summary>
    public (Selectable? Control, bool Blocked) HitTest(Vector2 pixel, Vector2 screenSize)
    {
        var n = RenderRegistry.Of(World).SortedCanvases(ref _sorted);
        for (var i = n - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (!canvas.raycasterEnabled || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var p = pixel / canvas.ScaleFactor(screenSize);
            var (control, blocked) = HitTree(canvas.GameObject, p, null);
            if (blocked)
            {
                return (control, true);
            }
        }

        return (null, false);
    }


    /// <summary>Later children draw over earlier ones, so they are tested first.</summary>
    private static (Selectable? Control, bool Blocked) HitTree(GameObject go, Vector2 p, Selectable? enclosing)
    {
        if (!go.ActiveSelf)
        {
            return (null, false);
        }

        var group = go.GetComponent<CanvasGroup>();
        if (IsAlive(group) && group.IsActiveAndEnabled && !group.blocksRaycasts)
        {
            return (null, false);
        }

        var own = go.GetComponent<Selectable>();
        if (IsAlive(own) && !own.IsActiveAndEnabled)
        {
            own = null;
        }

        var control = own.OrNull() ?? enclosing;
        var t = go.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var r = HitTree(t.GetChild(i).GameObject, p, control);
            if (r.Blocked)
            {
                return r;
            }
        }

        if (IsAlive(own) && own.Contains(p))
        {
            return (own, true);
        }

        var rt = go.GetComponent<RectTransform>();
        if (!IsAlive(rt))
        {
            return (null, false);
        }

        var image = go.GetComponent<Image>();
        if (!IsAlive(image) || !image.raycastTarget || !image.IsActiveAndEnabled)
        {
            return (null, false);
        }

        var (x, y, w, h) = rt.GetCanvasRect();
        return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h ? (control, true) : (null, false);
    }

    private static Vector2 ToCanvas(Selectable control, Vector2 pixel, Vector2 screenSize)
    {
        var canvas = control.GetComponentInParent<Canvas>();
        return !IsAlive(canvas) ? pixel : pixel / canvas.ScaleFactor(screenSize);
    }
}
