/*
 * Factory helpers that the front-end builders call to make one control each. Each creates a game
 * object, usually placed by UiPieces.Rect with a centre pivot, adds the component with its look,
 * and returns it. None of them attaches a listener or loads a value; the caller does that with the
 * returned control.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>The front end's controls in the store's dark style: framed buttons, labelled rows, sliders and lists.</summary>
internal static class FrontUi
{
    public static readonly Color ButtonFace = new(0.1f, 0.09f, 0.09f, 0.92f);
    public static readonly Color ButtonEdge = new(0.55f, 0.12f, 0.08f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.sortingOrder = order);
        return go;
    }

    /// <summary>A button with a dark face, a red rim line at its foot and a centred label.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 40f)
    {
        // The position is that of the button's centre, whichever anchor is passed, because the
        // pivot is fixed to Centre.
        var go = UiPieces.Rect(name, parent, anchor, position, size, Centre);
        var button = go.AddComponent<Button>();
        UiPieces.Fill(go, ButtonFace);
        // Anchor and pivot both have y 1, the foot of the button, so the 4-unit line lies inside
        // the face along its bottom edge.
        var rim = UiPieces.Rect("Rim", go.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, 4f), new Vector2(0.5f, 1f));
        UiPieces.Fill(rim, ButtonEdge);
        Label(go.Transform, label, fontSize, UiPieces.Ink);
        return button;
    }

    /// <summary>
    /// Stretches over its parent instead of taking a size, so the words follow the parent's
    /// rectangle and the alignment works within it.
    /// </summary>
    public static Text Label(Transform parent, string text, float size, Color colour, TextAlignment alignment = TextAlignment.Center)
    {
        var go = new GameObject("Label", parent);
        go.AddComponent<RectTransform>().Stretch();
        return UiPieces.Write(go, text, size, colour, alignment);
    }

    public static Text Text(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour, TextAlignment alignment)
    {
        var go = UiPieces.Rect(name, parent, anchor, position, size, Centre);
        return UiPieces.Write(go, text, fontSize, colour, alignment);
    }

    /// <summary>
    /// Sets only the range and fill colour; the starting value is left to the caller or to the
    /// component that owns the setting.
    /// </summary>
    public static Slider Slider(string name, Transform parent, Vector2 position, Vector2 size, float min, float max)
    {
        var go = UiPieces.Rect(name, parent, Centre, position, size, Centre);
        return go.AddComponent<Slider>(s =>
        {
            s.minValue = min;
            s.maxValue = max;
            s.fillColor = new Color(0.7f, 0.14f, 0.09f, 1f);
        });
    }

    /// <summary>
    /// The order of the options matters to callers: an option is known by its index, counted from
    /// 0.
    /// </summary>
    public static Dropdown Dropdown(string name, Transform parent, Vector2 position, Vector2 size, params string[] options) =>
        UiPieces.Rect(name, parent, Centre, position, size, Centre).AddComponent<Dropdown>(d =>
        {
            d.options.AddRange(options);
            d.fontSize = 32f;
        });

    public static Toggle Toggle(string name, Transform parent, Vector2 position, Vector2 size, string label) =>
        UiPieces.Rect(name, parent, Centre, position, size, Centre).AddComponent<Toggle>(t =>
        {
            t.label = label;
            t.fontSize = 32f;
        });
}
