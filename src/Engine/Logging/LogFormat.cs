/*
 * Turns a log entry into text, stamped with the UTC time of formatting since the entry carries
 * none; levels other than Warning and Error read INFO.
 */
namespace Orbelian.Engine.Logging;

internal static class LogFormat
{
    public static string Line(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "INFO",
        };
        var context = entry.Context is null ? "" : $" [{entry.Context}]";
        var stack = entry.StackTrace is null ? "" : Environment.NewLine + entry.StackTrace;
        return $"{DateTime.UtcNow:HH:mm:ss.fff} {level}{context} {entry.Message}{stack}";
    }
}
