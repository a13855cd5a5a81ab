namespace GraveyardShift.Content;

/// <summary>A button of a customer's question menu: the dialogue key it asks and the words on it.</summary>
public sealed record MenuQuestion(string Key, string Label);
