using Orbelian.Engine.Core;

namespace Orbelian.Engine.Logging;

/// <summary>
/// The engine log. <see cref="Enabled"/> is the global switch the start scene turns off for players;
/// <see cref="ForceEnabled"/> (a command-line flag) keeps it on for developers. The switch silences info
/// lines only: warnings and errors always reach every sink, so a player's log file keeps what went wrong.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    public static bool Enabled { get; set; } = true;

    public static bool ForceEnabled { get; set; }

    /// <summary>Raised for every line that is written, after the sinks.</summary>
    public static event Action<LogEntry>? MessageReceived;

    /// <summary>Whether info lines are written; warnings and errors always are.</summary>
    public static bool IsWriting => Enabled || ForceEnabled;

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context, null);

    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context, null);

    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context, null);

    public static void Exception(Exception exception, EngineObject? context = null) =>
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}", context, exception.ToString());

    private static void Write(LogLevel level, object? message, EngineObject? context, string? stack)
    {
        if (level == LogLevel.Info && !IsWriting) return;
        var entry = new LogEntry(level, message?.ToString() ?? "null", context?.NameForLog, stack);
        ILogSink[] current;
        lock (gate) current = sinks.ToArray();
        foreach (var sink in current)
        {
            try { sink.Write(entry); }
            catch (Exception) { /* a failing sink must not take the game down */ }
        }
        MessageReceived?.Invoke(entry);
    }
}
