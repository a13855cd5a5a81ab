using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// What the dialogue box and the register need of a customer's conversation: the mouth to move,
/// the end of each of its lines, and its first words at the counter. Conversations are components,
/// so a destroyed one is recognised as such and skipped.
/// </summary>
public interface ICustomerConversation
{
    /// <summary>The customer's animator with the bool "Talking", or none.</summary>
    Animator? SpeakerAnimator { get; }

    /// <summary>A question was asked and its answer has not finished.</summary>
    bool AwaitingAnswer { get; set; }

    /// <summary>The customer speaks its scripted lines instead of greeting.</summary>
    bool HasScriptedLines { get; }

    /// <summary>The customer does not greet when the player arrives.</summary>
    bool SkipGreeting { get; }

    /// <summary>The customer's entry name in the dialogue lines.</summary>
    string SpeakerName { get; }

    /// <summary>Puts the player face to face with the customer without a greeting (a question from the computer).</summary>
    void FocusConversation();

    /// <summary>Ends the conversation (called after each of its lines).</summary>
    void ExitDialogue();

    /// <summary>Says the greeting.</summary>
    void Greet();

    /// <summary>Says the scripted opening lines.</summary>
    void SayScriptedLines();
}
