using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Screen pieces (rectangles, flat images, texts, notices) for every canvas the game builds, in the store's dark style: near-black panels,
/// warm off-white text, one amber accent. Sizes are in 1920×1080 canvas units.
/// </summary>
internal static class UiPieces
{
    public static readonly Color Panel = new(0.03f, 0.03f, 0.04f, 0.82f);
    public static readonly Color Ink = new(0.93f, 0.91f, 0.86f, 1f);
    public static readonly Color Muted = new(0.62f, 0.6f, 0.56f, 1f);
    public static readonly Color Accent = new(0.85f, 0.55f, 0.18f, 1f);
    public static readonly Color Lcd = new(0.45f, 1f, 0.55f, 1f);

    public static GameObject Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return go;
    }

    /// <summary>A flat image; it catches clicks only when it is a button's face.</summary>
    public static Image Fill(GameObject go, Color colour) => go.AddComponent<Image>(i =>
    {
        i.color = colour;
        i.raycastTarget = EngineObject.IsAlive(go.GetComponent<Button>());
    });

    public static Text Write(GameObject go, string text, float size, Color colour, TextAlignment alignment) =>
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = colour;
            t.alignment = alignment;
        });

    /// <summary>A refusal shown for two seconds each time it is flashed (switched off and on).</summary>
    public static GameObject Notice(string name, Transform parent, string text, Vector2 position)
    {
        var go = Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(1000f, 70f), new Vector2(0.5f, 0.5f));
        Write(go, text, 40f, Ink, TextAlignment.Center);
        const float hold = 2f, end = 2.5f;
        var shown = new Vector4(Ink.R, Ink.G, Ink.B, 1f);
        var clip = new AnimationClip(name, end)
            .Track(string.Empty, TrackProperty.Color, new Keyframe(0f, shown), new Keyframe(hold, shown), new Keyframe(end, shown with { W = 0f }))
            .Event(end, static a => a.GameObject.SetActive(false), "Hide");
        go.AddComponent<Animator>(a => a.controller = new AnimatorController(name).State("Show", clip, entry: true));
        go.SetActive(false);
        return go;
    }
}
