namespace Orbelian.Engine.Logging;

/// <summary>Appends lines to a log file in the data folder; the previous run's file is kept as ".old".</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (File.Exists(path)) File.Copy(path, path + ".old", overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (writer) writer.WriteLine(LogFormat.Line(entry));
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (writer) writer.Dispose();
    }
}
