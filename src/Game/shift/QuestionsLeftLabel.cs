using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Shows how many questions the player may still ask, each time it is shown.</summary>
public sealed class QuestionsLeftLabel : Component
{
    public Text? label;

    protected override void OnEnable()
    {
        var director = ShiftDirector.Instance.OrNull();
        if (!IsAlive(director))
        {
            return;
        }

        var left = director.questionsLeft;
        var color = left switch
        {
            1 => GameColors.Red,
            2 => GameColors.Yellow,
            _ => GameColors.White,
        };
        SceneObjects.SetText(label.OrNull() ?? GetComponent<Text>(), left.ToString(CultureInfo.InvariantCulture) + "/5 剩余", color);
    }
}
