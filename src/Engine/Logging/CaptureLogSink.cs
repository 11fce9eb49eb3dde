/*
 * Joins the log's sinks on construction and gathers entries until disposed, with the list itself
 * as the lock.
 */
namespace Orbelian.Engine.Logging;

/// <summary>Keeps every line in memory; tests read what was written.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = new();

    public CaptureLogSink() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a snapshot, so a reader can enumerate it while Write adds more lines.
        get { lock (entries) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public bool Contains(LogLevel level, string text) =>
        Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }

    public void Dispose() => Log.RemoveSink(this);
}
