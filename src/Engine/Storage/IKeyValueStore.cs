namespace Orbelian.Engine.Storage;

/// <summary>
/// The persistent key-value store of strings. A change answers whether it is lasting: a store on disk
/// answers false when it could not write, after logging why; the change then still holds in memory and
/// goes to disk with the next write that succeeds. Callers that must know their change is kept (the
/// saved game) check the answer and try again later; the others may ignore it.
/// </summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");

    bool SetString(string key, string value);

    bool DeleteKey(string key);

    bool HasKey(string key);

    /// <summary>The value of the key in the content before the last write, where the store keeps one; null otherwise.</summary>
    string? GetBackupString(string key) => null;

    /// <summary>
    /// Keeps a text that must not be lost (an unreadable saved game) outside the store, so that keeping it
    /// changes nothing the store holds; answers where it went, or null when it could not be kept.
    /// </summary>
    string? KeepAside(string name, string text) => null;
}
