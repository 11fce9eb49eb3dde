using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Storage;

/// <summary>
/// The persistent store as one JSON file of strings in a data folder, read when opened. Every change
/// rewrites the file atomically: the new content goes to a temporary file that is flushed to disk, the
/// old file becomes the backup, and the temporary file takes its place. A crash at any point leaves the
/// old or the new content readable, never a mix. A file that cannot be read is kept aside under a new
/// name, and the store starts from the backup, or empty.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";
    private const string AppFolderName = "orbelian";

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        // The file is local and never served to a browser: Korean and the quotes of a stored JSON text stay
        // as they are instead of becoming \u escapes, so the file reads like the texts it holds.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, string> values;
    private readonly Action<StoreWriteStep>? afterStep;

    private FileKeyValueStore(string folder, Action<StoreWriteStep>? afterStep)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        BackupPath = FilePath + ".bak";
        TemporaryPath = FilePath + ".tmp";
        this.afterStep = afterStep;
        Directory.CreateDirectory(folder);
        // A temporary file is only ever half of an unfinished write: the store file or the backup holds what counts.
        if (File.Exists(TemporaryPath)) File.Delete(TemporaryPath);
        values = Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    internal string TemporaryPath { get; }

    /// <summary>Opens the store in the folder (made when missing).</summary>
    public static FileKeyValueStore Open(string folder) => new(folder, null);

    internal static FileKeyValueStore Open(string folder, Action<StoreWriteStep> afterStep) => new(folder, afterStep);

    /// <summary>The user's data folder: $XDG_DATA_HOME/orbelian, else ~/.local/share/orbelian.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultFolder(string? xdgDataHome, string home) =>
        // A relative XDG_DATA_HOME is invalid and ignored.
        !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(xdgDataHome, AppFolderName)
            : Path.Combine(home, ".local", "share", AppFolderName);

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Stores the value and writes the file; false when the file could not be written (logged), the value then lives in memory until a later write succeeds.</summary>
    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        return Save($"saving \"{key}\"");
    }

    /// <summary>Deletes the key and writes the file; false when the file could not be written (logged).</summary>
    public bool DeleteKey(string key) =>
        // Deleting a key that is not stored changes nothing on disk.
        !values.Remove(key) || Save($"deleting \"{key}\"");

    private bool Save(string change)
    {
        try
        {
            Write(JsonSerializer.SerializeToUtf8Bytes(values, jsonOptions));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store keeps working from memory; the next write that succeeds carries this change too.
            Log.Error($"The store could not write {FilePath} while {change}: {e.Message}. The change is kept in memory and goes to disk with the next successful write.");
            TryDelete(TemporaryPath);
            return false;
        }
    }

    private void Write(byte[] content)
    {
        using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        afterStep?.Invoke(StoreWriteStep.TemporaryWritten);
        if (File.Exists(FilePath))
        {
            File.Move(FilePath, BackupPath, overwrite: true);
            afterStep?.Invoke(StoreWriteStep.OldKeptAsBackup);
        }
        File.Move(TemporaryPath, FilePath, overwrite: true);
        afterStep?.Invoke(StoreWriteStep.NewInPlace);
    }

    private Dictionary<string, string> Load()
    {
        var main = TryRead(FilePath);
        if (main is not null) return main;
        // The store file is missing only when nothing was stored yet, or a crash struck between the
        // two renames of a write; then the backup is the last complete content.
        var backup = TryRead(BackupPath);
        var mainUnreadable = File.Exists(FilePath);
        var backupUnreadable = backup is null && File.Exists(BackupPath);
        if (mainUnreadable || backupUnreadable)
        {
            var found = new StringBuilder();
            if (mainUnreadable) found.Append($"The store file {FilePath} cannot be read; {KeepAside(FilePath)}. ");
            if (backupUnreadable) found.Append($"The store backup {BackupPath} cannot be read{(mainUnreadable ? " either" : "")}; {KeepAside(BackupPath)}. ");
            found.Append(backup is not null ? $"The store starts from the backup {BackupPath}." : backupUnreadable ? "The store starts empty." : "The store starts empty (there is no backup).");
            Log.Warning(found.ToString());
        }
        return backup ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>The file's keys and values; null when it is missing or not a JSON object of strings.</summary>
    private static Dictionary<string, string>? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var read = JsonSerializer.Deserialize<Dictionary<string, string?>>(stream, jsonOptions);
            if (read is null) return null;
            var result = new Dictionary<string, string>(read.Count, StringComparer.Ordinal);
            foreach (var (key, value) in read)
            {
                if (value is null) return null;
                result[key] = value;
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Renames an unreadable file out of the way, so nothing overwrites what may still be rescued; answers where it went.</summary>
    private static string KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return $"it was kept aside as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message}) and stays where it is";
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is deleted on the next open.
        }
    }
}
