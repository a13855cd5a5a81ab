namespace GraveyardShift.Engine;

/// <summary>One line written to a world's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
