using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The questions a player may put to a customer face to face: one button per question of the
/// menu, down the right of the screen, each asking this customer's conversation. The menu is the
/// customer's own, hidden until the conversation shows it.
/// </summary>
public static class QuestionMenuBuilder
{
    public const int SORTING_ORDER = DialogueBoxBuilder.SORTING_ORDER + 1;
    public static readonly Vector2 ButtonSize = new(560f, 86f);
    public const float BUTTON_GAP = 18f;

    private static readonly Color s_face = new(0.06f, 0.06f, 0.08f, 0.88f);

    public static GameObject Build(Transform customer, CustomerConversation conversation)
    {
        var menu = new GameObject("QuestionMenu", customer);
        menu.AddComponent<Canvas>(c => c.sortingOrder = SORTING_ORDER);
        var questions = NightPlan.QuestionMenu;
        var top = -((questions.Length * (ButtonSize.Y + BUTTON_GAP)) - BUTTON_GAP) * 0.5f;
        for (var i = 0; i < questions.Length; i++)
        {
            var question = questions[i];
            // A little above the middle, clear of the dialogue box under it.
            var at = new Vector2(-60f, top - 90f + (i * (ButtonSize.Y + BUTTON_GAP)));
            var go = UiPieces.Rect("Question " + question.Key, menu.Transform, new Vector2(1f, 0.5f), at, ButtonSize, new Vector2(1f, 0f));
            var button = go.AddComponent<Button>();
            UiPieces.Fill(go, s_face);
            UiPieces.Write(UiPieces.Stretch("Label", go.Transform), question.Label, 36f, UiPieces.Ink, TextAlignment.Center);
            var key = question.Key;
            button.onClick.Add(() => conversation.AskQuestion(key), nameof(CustomerConversation.AskQuestion));
        }

        menu.SetActive(false);
        return menu;
    }
}
