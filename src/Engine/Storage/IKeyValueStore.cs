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
}
