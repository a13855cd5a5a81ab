namespace GraveyardShift.Game;

/// <summary>A wrong answer's words, held back while the wrong-answer flash plays.</summary>
public readonly record struct DeferredLine(bool UseName, string Name, string Text, ICustomerConversation? Speaker);
