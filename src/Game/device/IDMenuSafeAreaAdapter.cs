/*
 * Records the view's scale and anchored position in Awake, then at each enable compares the parent
 * canvas's height with the height needed and scales from the recorded values.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Shrinks the ID-card view to fit a canvas shorter than the view needs.</summary>
public sealed class IDMenuSafeAreaAdapter : Component
{
    /// <summary>Canvas units of height the view needs.</summary>
    public float minRequiredHeight = 520f;
    /// <summary>
    /// When set, a shrunken view also gets its recorded anchored position back; otherwise its
    /// position is left as it stands.
    /// </summary>
    public bool centerVertically = true;

    private RectTransform? _rectTransform;
    private Vector3 _originalLocalScale = Vector3.One;
    private Vector2 _originalAnchoredPosition;

    protected override void Awake()
    {
        _rectTransform = GetComponent<RectTransform>();
        _originalLocalScale = Transform.LocalScale;
        if (IsAlive(_rectTransform))
        {
            _originalAnchoredPosition = _rectTransform.anchoredPosition;
        }
    }

    protected override void OnEnable() => AdaptToScreen();

    public void AdaptToScreen()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (!IsAlive(canvas))
        {
            return;
        }

        var height = canvas.Size.Y;
        if (height >= minRequiredHeight)
        {
            Transform.LocalScale = _originalLocalScale;
            RestorePosition();
            return;
        }

        // Both sides shrink by the same ratio: a canvas 390 high against 520 gives 0.75. Starting
        // from the current scale instead would shrink the view further at each enable.
        Transform.LocalScale = _originalLocalScale * (height / minRequiredHeight);
        if (centerVertically)
        {
            RestorePosition();
        }
    }

    private void RestorePosition()
    {
        if (IsAlive(_rectTransform))
        {
            _rectTransform.anchoredPosition = _originalAnchoredPosition;
        }
    }
}
