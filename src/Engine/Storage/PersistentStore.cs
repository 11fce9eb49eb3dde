/*
 * Forwards string reads and writes to the store held in the current world's services, so assigning
 * another store redirects later calls.
 */
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Storage;

/// <summary>The running world's persistent store; the application puts the file store here at start-up.</summary>
public static class PersistentStore
{
    private sealed class Holder
    {
        /// <summary>
        /// Until a store is assigned, values live only in memory.
        /// </summary>
        public IKeyValueStore Store = new MemoryKeyValueStore();
    }

    private static Holder Current => Runtime.World.GetService(static _ => new Holder());

    public static IKeyValueStore Store
    {
        get => Current.Store;
        // Nothing is copied across: values set earlier stay in the replaced store. Null throws and
        // leaves the current one.
        set => Current.Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static bool SetString(string key, string value) => Store.SetString(key, value);

    public static bool DeleteKey(string key) => Store.DeleteKey(key);

    public static bool HasKey(string key) => Store.HasKey(key);
}
