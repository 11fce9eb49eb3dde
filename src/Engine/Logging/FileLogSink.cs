namespace Orbelian.Engine.Logging;

/// <summary>
/// Writes lines to a log file in the data folder; the previous run's file is kept as ".old". It never throws:
/// a file that cannot be made (folder not writable, disk full, a folder in its place) or a write that fails
/// costs one line on standard error, and the game runs on without a log file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly TextWriter problems;
    private readonly object gate = new();
    private StreamWriter? writer;

    public FileLogSink(string path)
        : this(path, Console.Error)
    {
    }

    /// <param name="problems">Where the one line about a log file that cannot be written goes.</param>
    public FileLogSink(string path, TextWriter problems)
    {
        Path = path;
        this.problems = problems;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // A rename needs no free space, where a copy of the old log could fail on a full disk.
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            GiveUp($"cannot be written ({e.Message})");
        }
    }

    /// <summary>A sink over a stream already open (tests hand in one that fails like a full disk).</summary>
    internal FileLogSink(string path, Stream stream, TextWriter problems)
    {
        Path = path;
        this.problems = problems;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>Whether lines still reach the file.</summary>
    public bool IsWriting
    {
        get { lock (gate) return writer is not null; }
    }

    public void Write(in LogEntry entry)
    {
        var line = LogFormat.Line(entry);
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                DropWriter();
                GiveUp($"stopped taking lines ({e.Message})");
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (gate) DropWriter();
    }

    private void DropWriter()
    {
        var closing = writer;
        writer = null;
        if (closing is null) return;
        try { closing.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // What the buffer held is lost with the file; the game goes on without it.
        }
    }

    private void GiveUp(string what)
    {
        try { problems.WriteLine($"Orbelian: the log file {Path} {what}; the game runs without a log file."); }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
