namespace GraveyardShift.Engine;

/// <summary>
/// Writes to the log of the current world. Diagnostic lines start with "[ClassName]".
/// Outside any world the line goes to standard error.
/// </summary>
public static class Log
{
    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An exception caught by the engine around one callback.</summary>
    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"[{context}] {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    private static void Write(LogLevel level, string text)
    {
        var world = World.Current;
        if (world is not null)
        {
            world.Log.Write(level, text);
        }
        else
        {
            Console.Error.WriteLine(text);
        }
    }
}
