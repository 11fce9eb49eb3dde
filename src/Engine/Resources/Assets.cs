using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Resources;

/// <summary>Static view of the running world's resources ("Resources.Load" of the game's code).</summary>
public static class Assets
{
    public static ResourceRegistry Registry => Runtime.World.GetService(static _ => new ResourceRegistry());

    /// <summary>The resource at the path, or null with a warning when it is missing.</summary>
    public static T? Load<T>(string path) where T : EngineObject
    {
        var found = Registry.Load<T>(path);
        if (found is null) Log.Warning($"Resource not found: '{path}' ({typeof(T).Name})");
        return found;
    }

    /// <summary>The resource at the path, or null without a word: for probing (level files, optional assets).</summary>
    public static T? TryLoad<T>(string path) where T : EngineObject => Registry.Load<T>(path);

    public static List<T> LoadAll<T>(string folder) where T : EngineObject => Registry.LoadAll<T>(folder);
}
