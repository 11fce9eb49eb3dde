namespace Orbelian.Engine.Logging;

/// <summary>One written log line with the name of the object it speaks of, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, string? StackTrace);
