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
/// old or the new content readable, never a mix. A file that cannot be read (or a folder where the file
/// should be) is kept aside under a new name, and the store starts from the backup, or empty.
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
    private bool loadedFromBackup;

    private FileKeyValueStore(string folder, Action<StoreWriteStep>? afterStep)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        BackupPath = FilePath + ".bak";
        TemporaryPath = FilePath + ".tmp";
        this.afterStep = afterStep;
        Directory.CreateDirectory(folder);
        values = Load();
        // What is left of a temporary file now is half of an unfinished write: the store file or the backup holds what counts.
        if (File.Exists(TemporaryPath)) TryDelete(TemporaryPath);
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

    /// <summary>The value the backup holds for the key: the content before the last write, unless the store already started from it.</summary>
    public string? GetBackupString(string key)
    {
        if (loadedFromBackup) return null;
        return TryRead(BackupPath) is { } backup && backup.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>
    /// Writes a text into a file of its own beside the store, named after the store file and the given name
    /// (never into the store, whose every write rotates the backup); answers the file's path, or null when it
    /// could not be written (logged).
    /// </summary>
    public string? KeepAside(string name, string text)
    {
        var path = FreeName($"{FilePath}.{name}");
        try
        {
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The store could not keep a text aside in {path}: {e.Message}");
            TryDelete(path);
            return null;
        }
    }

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
            afterStep?.Invoke(StoreWriteStep.TemporaryFlushing);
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
        var mainPresent = IsPresent(FilePath);
        var main = mainPresent ? TryRead(FilePath) : null;
        if (main is not null) return main;
        if (!mainPresent)
        {
            // A kill between the two renames of a write leaves the new content complete in the temporary file
            // and the old one in the backup: the temporary file is the newest good copy, so the write is finished.
            var pending = TryRead(TemporaryPath);
            if (pending is not null)
            {
                var finished = TryMove(TemporaryPath, FilePath);
                Log.Info($"The store's last write was interrupted before it was in place; its complete content in {TemporaryPath} is used{(finished ? " and now stands as the store file" : "")}.");
                return pending;
            }
        }
        // The store file is missing only when nothing was stored yet, or a crash struck between the
        // two renames of a write; then the backup is the last complete content.
        var backup = TryRead(BackupPath);
        var backupUnreadable = backup is null && IsPresent(BackupPath);
        if (mainPresent || backupUnreadable)
        {
            var found = new StringBuilder();
            if (mainPresent) found.Append($"The store file {FilePath} cannot be read{WhatIsThere(FilePath)}; {KeepAside(FilePath)}. ");
            if (backupUnreadable) found.Append($"The store backup {BackupPath} cannot be read{WhatIsThere(BackupPath)}{(mainPresent ? " either" : "")}; {KeepAside(BackupPath)}. ");
            found.Append(backup is not null ? $"The store starts from the backup {BackupPath}." : backupUnreadable ? "The store starts empty." : "The store starts empty (there is no backup).");
            Log.Warning(found.ToString());
        }
        loadedFromBackup = backup is not null;
        return backup ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>Whether anything at all stands at the path: a file, a folder, a link.</summary>
    private static bool IsPresent(string path) => File.Exists(path) || Directory.Exists(path);

    private static string WhatIsThere(string path) =>
        Directory.Exists(path) ? " (it is a folder, not a file)" : File.Exists(path) && !FileKind.IsRegularFile(path) ? " (it is not a regular file)" : "";

    /// <summary>The file's keys and values; null when it is missing or not a JSON object of strings.</summary>
    private static Dictionary<string, string>? TryRead(string path)
    {
        // A named pipe would make the read wait forever, a device would give endless bytes.
        if (!FileKind.IsRegularFile(path)) return null;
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
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or DecoderFallbackException)
        {
            // InvalidOperationException: a string that is not valid UTF-8 cannot be decoded.
            return null;
        }
    }

    /// <summary>Renames an unreadable file (or whatever else stands there) out of the way, so nothing overwrites what may still be rescued; answers where it went.</summary>
    private static string KeepAside(string path)
    {
        var aside = FreeName($"{path}.corrupt-{Stamp()}");
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return $"it was kept aside as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message}) and stays where it is";
        }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static string FreeName(string wanted)
    {
        var name = wanted;
        for (var n = 2; IsPresent(name); n++) name = $"{wanted}-{n.ToString(CultureInfo.InvariantCulture)}";
        return name;
    }

    private static bool TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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
