/*
 * Stands in for a customer's conversation in tests. Each call only raises its own counter, while
 * the public fields let a test set the answers that the interface properties give back.
 */
namespace GraveyardShift.Game.Tests.Customers;

/// <summary>A customer's conversation that records what the register and the dialogue box ask of it.</summary>
internal sealed class StandInConversation : Interactable, ICustomerConversation
{
    public Animator? mouth;
    public bool awaitingAnswer;
    public bool hasScriptedLines;
    public bool skipGreeting;
    public int exits;
    public int greetings;
    public int scriptedSpeeches;
    public int focuses;
    public string speakerName = "Walter Pruitt";

    public Animator? SpeakerAnimator => mouth;

    public bool AwaitingAnswer
    {
        get => awaitingAnswer;
        set => awaitingAnswer = value;
    }

    public bool HasScriptedLines => hasScriptedLines;

    public bool SkipGreeting => skipGreeting;

    /// <summary>
    /// Read from the animator and not from a counter, so it shows the mouth's present state. It
    /// needs a mouth, which Create supplies.
    /// </summary>
    public bool Talking => mouth!.GetBool(DialogueBox.TALKING);

    public string SpeakerName => speakerName;

    public void FocusConversation() => focuses++;

    public void ExitDialogue() => exits++;

    public void Greet() => greetings++;

    public void SayScriptedLines() => scriptedSpeeches++;

    /// <summary>A conversation on its own object, with a mouth to move.</summary>
    public static StandInConversation Create(string name = "Speaker")
    {
        // The animator is added before the conversation, so that the setup callback can hand it
        // over. The conversation starts out not interactable.
        var go = new GameObject(name);
        var mouth = go.AddComponent<Animator>();
        return go.AddComponent<StandInConversation>(c =>
        {
            c.mouth = mouth;
            c.isInteractable = false;
        });
    }
}
