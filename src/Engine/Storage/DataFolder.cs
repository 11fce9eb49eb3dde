using System.Globalization;

namespace Orbelian.Engine.Storage;

/// <summary>
/// The data folder a run owns: made when missing, checked to be a folder this process can write, and
/// locked for the life of the process. The lock is an OS lock on <see cref="LockFileName"/> (released by
/// the system however the process ends, kill -9 included), so a second game started on the same folder is
/// refused instead of silently overwriting the first one's saves.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "orbelian.lock";

    // What the lock call reports when another open file holds the lock (EWOULDBLOCK).
    private const int LockHeldElsewhere = 11;

    private readonly FileStream lockFile;

    private DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        this.lockFile = lockFile;
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>Makes, checks and locks the folder; null with the reason when it cannot be used.</summary>
    public static DataFolder? Open(string? path, out DataFolderProblem problem, out string message)
    {
        problem = DataFolderProblem.Unusable;
        if (string.IsNullOrWhiteSpace(path))
        {
            message = "no data folder was given (an empty path)";
            return null;
        }
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            message = $"the data folder '{path}' is not a usable path ({e.Message})";
            return null;
        }
        if (File.Exists(full))
        {
            message = $"the data folder {full} is a file, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"the data folder {full} cannot be made ({e.Message})";
            return null;
        }

        var lockPath = System.IO.Path.Combine(full, LockFileName);
        FileStream locked;
        try
        {
            // FileShare.None takes the OS's exclusive, non-blocking lock on the file.
            locked = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e.HResult == LockHeldElsewhere && File.Exists(lockPath))
        {
            problem = DataFolderProblem.InUse;
            message = $"another Orbelian is already running on the data folder {full}; close it first, or start this one with another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"the data folder {full} cannot be written ({e.Message})";
            return null;
        }

        var probe = FindWritable(full, out var probeError);
        if (!probe)
        {
            locked.Dispose();
            message = $"the data folder {full} cannot be written ({probeError})";
            return null;
        }
        problem = DataFolderProblem.None;
        message = "";
        return new DataFolder(full, locked);
    }

    /// <summary>Whether a new file can be made in the folder, as every save makes one; an empty file needs no free space.</summary>
    private static bool FindWritable(string folder, out string error)
    {
        var probe = System.IO.Path.Combine(folder, $".write-check-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(probe);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Releases the lock; the lock file stays (removing it would race a game starting just then).</summary>
    public void Dispose() => lockFile.Dispose();
}
