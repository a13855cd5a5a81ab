using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The death screen: the view bleeds to black, then the words, then what happens next: which
/// moment of the night the player goes back to, the seconds until then, and what the night keeps
/// (the money, the tokens, the monsters already let go) and what it starts again.
/// </summary>
public static class DeathScreenBuilder
{
    public const string TITLE = "你死了";
    public const string KEPT = "收入、代币和已放走的怪物都会保留；顾客、货架和污渍从那一刻重新开始。";

    public static GameObject Build(Transform canvas)
    {
        var death = UiPieces.Stretch("DeathScreen", canvas);
        UiPieces.Fill(death, new Color(0f, 0f, 0f, 0.9f));
        var blood = UiPieces.Stretch("Blood", death.Transform);
        UiPieces.Fill(blood, new Color(0.45f, 0f, 0f, 0.35f));

        var title = UiPieces.Rect("Title", death.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(1200f, 170f), new Vector2(0.5f, 0.5f));
        UiPieces.Write(title, TITLE, 130f, new Color(0.78f, 0.05f, 0.04f, 1f), TextAlignment.Center);
        var back = UiPieces.Rect("ReturnsTo", death.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(1400f, 56f), new Vector2(0.5f, 0.5f));
        var backText = UiPieces.Write(back, DeathScreenInfo.ReturnsTo(null, -1), 38f, UiPieces.Ink, TextAlignment.Center);
        var count = UiPieces.Rect("Countdown", death.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(1200f, 56f), new Vector2(0.5f, 0.5f));
        var countText = UiPieces.Write(count, string.Empty, 34f, UiPieces.Accent, TextAlignment.Center);
        var kept = UiPieces.Rect("Kept", death.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(1400f, 44f), new Vector2(0.5f, 0.5f));
        UiPieces.Write(kept, KEPT, 28f, UiPieces.Muted, TextAlignment.Center);

        // Black over a second, then the words fade in over the next.
        var black = new Vector4(0f, 0f, 0f, 0.9f);
        var red = new Vector4(0.78f, 0.05f, 0.04f, 1f);
        var fade = new AnimationClip("Death", 2f)
            .Track(string.Empty, TrackProperty.Color, new Keyframe(0f, black with { W = 0f }), new Keyframe(1f, black))
            .Track("Title", TrackProperty.Color, new Keyframe(0f, red with { W = 0f }), new Keyframe(1f, red with { W = 0f }), new Keyframe(2f, red));
        death.AddComponent<Animator>(a => a.controller = new AnimatorController("DeathScreen").State("Fall", fade, entry: true));
        death.AddComponent<DeathScreenInfo>(i =>
        {
            i.returnsToText = backText;
            i.countdownText = countText;
        });
        death.SetActive(false);
        return death;
    }
}
