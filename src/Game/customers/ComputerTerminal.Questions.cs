using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Questions about the open record, put to the customer at the counter: each costs one of the
/// customer's questions, closes the screen and has the customer answer face to face.
/// </summary>
public partial class ComputerTerminal
{
    public void CheckStatus() => AskAboutRecord(DialogueKeys.STATUS_SUFFIX);

    public void CheckDOB() => AskAboutRecord(DialogueKeys.DOB_SUFFIX);

    public void CheckPicture() => AskAboutRecord(DialogueKeys.PHOTO_SUFFIX);

    /// <summary>Asks about description line <paramref name="descIndex"/> (from 1) of the open record.</summary>
    public void AskAboutDescription(int descIndex)
    {
        // Nobody to ask without a live conversation, even while a transaction is open.
        var conversation = LiveConversation();
        var director = ShiftDirector.Instance;
        if (!transactionActive || conversation is null)
        {
            FlashNotice(EngineObject.IsAlive(director) ? director.noCustomerNotice : null);
            return;
        }

        if (!SpendQuestion(director))
        {
            return;
        }

        if (!ProgressFlags.IsSet(ProgressFlags.ASK_QUESTION2))
        {
            Invoke(ShowAskHint, ASK_HINT_DELAY);
            ProgressFlags.Set(ProgressFlags.ASK_QUESTION2);
        }

        Ask(conversation, DialogueKeys.DescCheck(recordName, descIndex));
    }

    private void AskAboutRecord(string suffix)
    {
        var conversation = LiveConversation();
        var director = ShiftDirector.Instance;
        if (!transactionActive || conversation is null)
        {
            FlashNotice(EngineObject.IsAlive(director) ? director.noCustomerNotice : null);
            return;
        }

        if (SpendQuestion(director))
        {
            Ask(conversation, recordName + suffix);
        }
    }

    /// <summary>One question off the customer's five; false (and the notice flashed) when none were left.</summary>
    private bool SpendQuestion(ShiftDirector? director)
    {
        if (!EngineObject.IsAlive(director))
        {
            return true;
        }

        director.questionsLeft--;
        if (director.questionsLeft >= 0)
        {
            return true;
        }

        FlashNotice(director.noQuestionsLeftNotice);
        director.questionsLeft = 0;
        return false;
    }

    private void Ask(ICustomerConversation conversation, string key)
    {
        StopInteract();
        if (EngineObject.IsAlive(DialogueBox.Instance))
        {
            DialogueBox.Instance.ShowKey(conversation.SpeakerName, key, conversation, true);
        }

        conversation.FocusConversation();
    }

    // A conversation whose customer is gone (shot, or left behind by a reload) is nobody to ask.
    private ICustomerConversation? LiveConversation() =>
        currentConversation as Component is { } component && EngineObject.IsAlive(component) ? currentConversation : null;

    private static void FlashNotice(GameObject? notice) => SceneObjects.Flash(notice);
}
