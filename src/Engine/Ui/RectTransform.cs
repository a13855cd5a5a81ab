using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in canvas units with y going down:
/// anchors (0..1 of the parent), pivot (0..1 of itself), a position relative to the anchors and
/// a size added to the anchors' span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Rotation about the screen's normal, in degrees.</summary>
    public float rotation;

    /// <summary>Stretches the element over its whole parent.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the element at an anchor point with a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units (x, y, width, height), top-left origin.</summary>
    public (float X, float Y, float Width, float Height) GetCanvasRect()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        float px, py, pw, ph;
        if (!IsAlive(parent))
        {
            // The canvas spans the window: the reference size stretched to the window's aspect ratio.
            var canvas = GameObject.GetComponentInParent<Canvas>();
            var res = canvas.OrNull()?.Size ?? Canvas.REFERENCE_RESOLUTION;
            (px, py, pw, ph) = (0f, 0f, res.X, res.Y);
        }
        else
        {
            (px, py, pw, ph) = parent.GetCanvasRect();
        }

        var minX = px + (anchorMin.X * pw);
        var maxX = px + (anchorMax.X * pw);
        var minY = py + (anchorMin.Y * ph);
        var maxY = py + (anchorMax.Y * ph);
        var w = (maxX - minX) + sizeDelta.X;
        var h = (maxY - minY) + sizeDelta.Y;
        var anchorX = minX + ((maxX - minX) * pivot.X);
        var anchorY = minY + ((maxY - minY) * pivot.Y);
        var x = anchorX + anchoredPosition.X - (w * pivot.X);
        var y = anchorY + anchoredPosition.Y - (h * pivot.Y);
        return (x, y, w, h);
    }
}
