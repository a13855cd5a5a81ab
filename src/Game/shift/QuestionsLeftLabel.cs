using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Shows how many questions the player may still ask: written when it is shown, and again
/// whenever the allowance changes while it is up, so the count falls as the player asks.
/// </summary>
public sealed class QuestionsLeftLabel : Component
{
    public const string SUFFIX = "/5 剩余";

    // The allowance never goes outside 0..5, so the texts are made once and a frame writes none.
    private static readonly string[] s_texts = [.. Enumerable.Range(0, 6).Select(n => n.ToString(CultureInfo.InvariantCulture) + SUFFIX)];

    public Text? label;

    private int _shown;

    protected override void OnEnable()
    {
        _shown = int.MinValue;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var director = ShiftDirector.Instance.OrNull();
        if (!IsAlive(director))
        {
            return;
        }

        var left = director.questionsLeft;
        if (left == _shown)
        {
            return;
        }

        _shown = left;
        var color = left switch
        {
            1 => GameColors.Red,
            2 => GameColors.Yellow,
            _ => GameColors.White,
        };
        var text = left >= 0 && left < s_texts.Length ? s_texts[left] : left.ToString(CultureInfo.InvariantCulture) + SUFFIX;
        SceneObjects.SetText(label.OrNull() ?? GetComponent<Text>(), text, color);
    }
}
