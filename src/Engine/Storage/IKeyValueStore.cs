namespace Orbelian.Engine.Storage;

/// <summary>The persistent key-value store of strings.</summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores the value. A store on disk has written it when the call returns, or has logged an error saying it could not.</summary>
    void SetString(string key, string value);

    void DeleteKey(string key);

    bool HasKey(string key);
}
