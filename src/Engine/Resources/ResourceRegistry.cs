using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Resources;

/// <summary>
/// Every loadable resource by its path: templates and assets registered by content builders, and
/// the data files found under the content folder at start-up. A path is only ever a key here; it
/// never reaches the file system, so no path can read outside the content folder.
/// </summary>
public sealed class ResourceRegistry
{
    private static readonly string[] TextExtensions = { ".json", ".txt", ".bytes" };

    private readonly Dictionary<string, Func<EngineObject>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject> cache = new(StringComparer.Ordinal);

    /// <summary>Registers a builder; it runs once, on first load, and its result is shared from then on.</summary>
    public void Register(string path, Func<EngineObject> build)
    {
        path = Normalize(path);
        factories[path] = build;
        cache.Remove(path);
    }

    /// <summary>Registers every data file under the folder as a text asset named by its path without extension.</summary>
    public int RegisterDataFolder(string contentRoot)
    {
        if (!Directory.Exists(contentRoot))
        {
            Log.Warning($"Content folder not found: {contentRoot}");
            return 0;
        }
        var root = Path.GetFullPath(contentRoot);
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var extension = Path.GetExtension(file);
            if (!TextExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase)) continue;
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            var key = relative[..^extension.Length];
            var captured = file;
            var name = Path.GetFileNameWithoutExtension(file);
            Register(key, () => new TextAsset(name, File.ReadAllBytes(captured)));
            count++;
        }
        return count;
    }

    /// <summary>Forgets the path's builder and its loaded resource; true when there was one.</summary>
    public bool Unregister(string path)
    {
        path = Normalize(path);
        cache.Remove(path);
        return factories.Remove(path);
    }

    public bool Contains(string path) => factories.ContainsKey(Normalize(path));

    public IEnumerable<string> Paths => factories.Keys;

    /// <summary>The resource at the path, or null when there is none or it is of another type (a template answers for its root's components).</summary>
    public T? Load<T>(string path) where T : EngineObject
    {
        path = Normalize(path);
        if (!cache.TryGetValue(path, out var loaded))
        {
            if (!factories.TryGetValue(path, out var build)) return null;
            try
            {
                loaded = build();
            }
            catch (Exception e)
            {
                Log.Error($"Resource '{path}' failed to build: {e.Message}");
                return null;
            }
            if (string.IsNullOrEmpty(loaded.Name)) loaded.Name = path[(path.LastIndexOf('/') + 1)..];
            cache[path] = loaded;
        }
        // A template asked for by one of its components answers its root's component, as a prefab does.
        if (loaded is GameObject template && typeof(Component).IsAssignableFrom(typeof(T))) return template.GetComponent<T>();
        return loaded as T;
    }

    /// <summary>Every resource of the type directly or deeper inside the folder, in path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : EngineObject
    {
        folder = Normalize(folder);
        var prefix = folder.Length == 0 ? "" : folder + "/";
        var result = new List<T>();
        foreach (var path in factories.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(p => p, StringComparer.Ordinal))
        {
            var asset = Load<T>(path);
            if (asset is not null) result.Add(asset);
        }
        return result;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
