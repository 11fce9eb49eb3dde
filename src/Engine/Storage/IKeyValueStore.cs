namespace Orbelian.Engine.Storage;

/// <summary>The persistent key-value store of strings.</summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores the value; it is on disk when the call returns.</summary>
    void SetString(string key, string value);

    void DeleteKey(string key);

    bool HasKey(string key);
}
