/*
 * Maps scene names to builder callbacks and holds one loaded scene plus Kept, which stays outside
 * the loaded list and so is untouched by loads. LoadNow replaces the scene at once, while
 * LoadAsync queues an operation that StepLoads counts down; both end in Replace. Searches and
 * component collection walk the loaded scene first, then Kept. A name must be registered before
 * its load is requested, or the request logs an error and returns null.
 */
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Core;

/// <summary>
/// The loaded scenes and the builders of the named scenes. Loading a scene replaces every loaded
/// scene except the objects kept across loads.
/// </summary>
public sealed class SceneRegistry
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    private readonly World world;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneRegistry(World world)
    {
        this.world = world;
        Kept = new Scene(KeptSceneName);
        ActiveScene = new Scene("Untitled");
        loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene Kept { get; }

    public IReadOnlyList<Scene> Loaded => loaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The names of every scene that can be loaded, in ordinal order.</summary>
    public IReadOnlyList<string> RegisteredNames
    {
        get
        {
            var names = new List<string>(builders.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Begins replacing the loaded scenes with the named one over the next frames; null for an unknown name.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }
        var operation = new SceneLoadOperation(name, world.Options.SceneLoadFrames);
        pending.Add(operation);
        return operation;
    }

    /// <summary>Replaces the loaded scenes with the named one now.</summary>
    public Scene? LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }
        return Replace(name, build);
    }

    public bool SetActiveScene(string name)
    {
        // Kept is not in this list, so its objects' scene cannot be made active through here.
        foreach (var scene in loaded)
        {
            if (scene.Name != name) continue;
            ActiveScene = scene;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Only the oldest operation counts down, so queued loads finish one after another in the order
    /// they were requested.
    /// </summary>
    internal void StepLoads()
    {
        if (pending.Count == 0) return;
        var operation = pending[0];
        operation.FramesLeft--;
        // With 3 frames in total, successive calls give 0.3, 0.6 and 0.9; the third goes on to
        // build the scene, and Complete then sets 1.
        operation.Progress = 0.9f * (operation.TotalFrames - operation.FramesLeft) / operation.TotalFrames;
        if (operation.FramesLeft > 0) return;
        // Leaves the queue before the build, so an exception from an event handler cannot make the
        // next call load it again.
        pending.RemoveAt(0);
        // Names are never unregistered, so the one LoadAsync checked is still present; if it was
        // registered again meanwhile, the newer builder runs.
        Replace(operation.SceneName, builders[operation.SceneName]);
        operation.Complete();
    }

    private Scene Replace(string name, Action<Scene> build)
    {
        // The new scene is listed and active before the old roots are destroyed, so SceneUnloaded
        // handlers already see it as ActiveScene.
        var old = loaded.ToArray();
        var scene = new Scene(name);
        loaded.Clear();
        loaded.Add(scene);
        ActiveScene = scene;
        world.Time.LevelLoadTime = world.Time.Time;
        foreach (var oldScene in old)
        {
            // Walks a copy, so a root may leave the list while it is being destroyed.
            foreach (var root in oldScene.Roots.ToArray()) world.DestroyNow(root);
            oldScene.IsLoaded = false;
            SceneUnloaded?.Invoke(oldScene);
        }
        // When the builder throws, the load still counts: the scene stays active with whatever was
        // built, SceneLoaded is raised and a queued operation completes.
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Guard.Report(e, null);
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.Scene is null || root.Scene == Kept) return;
        // Replace destroys what the loaded scenes list as roots, so leaving that list is what
        // spares the object.
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Kept);
        Kept.AddRoot(root);
    }

    /// <summary>
    /// Runs lazily over the live list, so a caller must not load a scene while still looping over
    /// it.
    /// </summary>
    internal IEnumerable<Scene> AllWithKept()
    {
        foreach (var scene in loaded) yield return scene;
        yield return Kept;
    }

    internal void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        foreach (var scene in AllWithKept())
        {
            foreach (var root in scene.Roots) root.CollectInChildren(into, includeInactive);
        }
    }

    internal GameObject? FindByName(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0) return FindByPath(name, slash);
        foreach (var scene in AllWithKept())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private GameObject? FindByPath(string path, int slash)
    {
        var rootName = path.AsSpan(0, slash);
        // For "Hud/Panel/Title" the slash is at 3: the root must be named "Hud", and "Panel/Title"
        // is looked up below it.
        var rest = path.Substring(slash + 1);
        foreach (var scene in AllWithKept())
        {
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveSelf || !rootName.SequenceEqual(root.Name)) continue;
#pragma warning disable RS0030 // The by-name search itself: GameObject.Find's path form walks down through Transform.Find.
                var found = root.Transform.Find(rest)?.GameObject;
#pragma warning restore RS0030
                // Transform.Find ignores active state, so the result is checked here; an inactive
                // one sends the search on to the next root.
                if (found is not null && found.ActiveInHierarchy) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Depth first, an object before its children; an inactive object hides its whole subtree from
    /// the search.
    /// </summary>
    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
