using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The computer's bottom line. The screen covers the shift's own notices, so it repeats the one
/// flashing now (nobody at the counter, no questions left) and says how many questions the
/// served customer still allows.
/// </summary>
public sealed class TerminalStatusLine : Component
{
    public const string READY = "就绪。";
    public const string NO_CUSTOMER = "当前无结账顾客";

    public Text? messageText;
    public Text? questionsText;

    private static readonly string[] s_questions = [.. Enumerable.Range(0, ShiftDirector.QUESTIONS_PER_CUSTOMER + 1).Select(n => "剩余提问 " + n + "/" + ShiftDirector.QUESTIONS_PER_CUSTOMER)];

    protected override void Update()
    {
        var director = ShiftDirector.Instance;
        var message = READY;
        if (EngineObject.IsAlive(director))
        {
            message = NoticeText(director.noQuestionsLeftNotice) ?? NoticeText(director.noCustomerNotice) ?? READY;
        }

        SceneObjects.SetText(messageText, message);
        var terminal = ComputerTerminal.Instance;
        var serving = EngineObject.IsAlive(terminal) && terminal.transactionActive;
        var left = EngineObject.IsAlive(director) ? Math.Clamp(director.questionsLeft, 0, ShiftDirector.QUESTIONS_PER_CUSTOMER) : 0;
        SceneObjects.SetText(questionsText, serving ? s_questions[left] : NO_CUSTOMER);
    }

    private static string? NoticeText(GameObject? notice)
    {
        if (!SceneObjects.IsActive(notice) || !notice!.ActiveInHierarchy)
        {
            return null;
        }

        var text = notice.GetComponentInChildren<Text>();
        return EngineObject.IsAlive(text) ? text.text : null;
    }
}
