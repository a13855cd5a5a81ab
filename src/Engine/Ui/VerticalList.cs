namespace GraveyardShift.Engine;

/// <summary>
/// Stacks the active child rectangles top-down inside this one: each child keeps its height,
/// takes the list's width less the padding, and sits <see cref="spacing"/> below the one before.
/// The layout is redone every late tick (and on <see cref="Rebuild"/>), so lists of search
/// results or questions can be filled in any order.
/// </summary>
public sealed class VerticalList : Component
{
    public float spacing = 8f;
    public float paddingTop;
    public float paddingLeft;
    public float paddingRight;

    /// <summary>Stretches children to the list's width; off keeps their own widths, left-aligned.</summary>
    public bool controlChildWidth = true;

    /// <summary>The height the children take with their spacing (for scroll views).</summary>
    public float ContentHeight { get; private set; }

    public void Rebuild()
    {
        var y = paddingTop;
        var first = true;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf)
            {
                continue;
            }

            var rt = child.GetComponent<RectTransform>();
            if (!IsAlive(rt))
            {
                continue;
            }

            if (!first)
            {
                y += spacing;
            }

            first = false;
            var h = rt.sizeDelta.Y;
            rt.pivot = new System.Numerics.Vector2(0f, 0f);
            if (controlChildWidth)
            {
                rt.anchorMin = new System.Numerics.Vector2(0f, 0f);
                rt.anchorMax = new System.Numerics.Vector2(1f, 0f);
                rt.sizeDelta = new System.Numerics.Vector2(-(paddingLeft + paddingRight), h);
                rt.anchoredPosition = new System.Numerics.Vector2(paddingLeft, y);
            }
            else
            {
                rt.anchorMin = new System.Numerics.Vector2(0f, 0f);
                rt.anchorMax = new System.Numerics.Vector2(0f, 0f);
                rt.anchoredPosition = new System.Numerics.Vector2(paddingLeft, y);
            }

            y += h;
        }

        ContentHeight = y;
    }

    protected internal override void OnEnable() => Rebuild();

    protected internal override void LateUpdate() => Rebuild();
}
