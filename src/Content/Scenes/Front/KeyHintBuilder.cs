using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>The key-hint line at the foot of the player's screen, under the stamina bar.</summary>
public static class KeyHintBuilder
{
    public static KeyHintLine Build(Transform hudCanvas)
    {
        var go = UiPieces.Rect("KeyHintLine", hudCanvas, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(1500f, 36f), new Vector2(0.5f, 1f));
        var text = UiPieces.Write(go, string.Empty, 26f, new Color(0.85f, 0.85f, 0.82f, 0.7f), TextAlignment.Center);
        return go.AddComponent<KeyHintLine>(k => k.label = text);
    }
}
