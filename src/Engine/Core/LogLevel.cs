/*
 * Severity of a log line, from which LogChannel.Write picks the console prefix.
 */
namespace GraveyardShift.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
