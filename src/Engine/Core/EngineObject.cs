using System.Numerics;

namespace Orbelian.Engine.Core;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// A destroyed object stays a valid reference that answers <see cref="WasDestroyed"/> with true.
/// </summary>
public abstract class EngineObject
{
    private static int lastInstanceId;

    private string name = "";
    private int instanceId;

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    private bool isDestroyed;
    private List<IDisposable>? disposeOnDestroy;

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool WasDestroyed
    {
        get => isDestroyed;
        internal set
        {
            if (isDestroyed || !value) return;
            isDestroyed = true;
            DisposeOwned();
        }
    }

    /// <summary>Set when the object is queued for destruction at the end of the frame, so it is queued once.</summary>
    internal bool DestroyRequested { get; set; }

    internal virtual string NameForLog => Name;

    /// <summary>A number no other object of this run has; a clone gets its own.</summary>
    public int GetInstanceID()
    {
        if (instanceId == 0) instanceId = Interlocked.Increment(ref lastInstanceId);
        return instanceId;
    }

    /// <summary>True when the reference is null or its object has been destroyed.</summary>
    public static bool IsGone(EngineObject? obj) => obj is null || obj.WasDestroyed;

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.WasDestroyed;

    /// <summary>Disposes the resource (a subscription, a timer) when this object is destroyed; at once when it already is.</summary>
    internal void DisposeOnDestroy(IDisposable disposable)
    {
        if (isDestroyed)
        {
            disposable.Dispose();
            return;
        }
        (disposeOnDestroy ??= new List<IDisposable>()).Add(disposable);
    }

    internal void CancelDisposeOnDestroy(IDisposable disposable) => disposeOnDestroy?.Remove(disposable);

    private void DisposeOwned()
    {
        var owned = disposeOnDestroy;
        if (owned is null) return;
        disposeOnDestroy = null;
        foreach (var disposable in owned)
        {
            try { disposable.Dispose(); }
            catch (Exception e) { Guard.Report(e, this); }
        }
    }

    /// <summary>Destroys a scene object or component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.WasDestroyed) return;
        Runtime.World.RequestDestroy(obj);
    }

    /// <summary>Destroys at once; for tooling and tests, never from inside a hook of the object itself.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.WasDestroyed) return;
        Runtime.World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var gameObject = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (gameObject is null) return;
        Runtime.World.Scenes.KeepAcrossLoads(gameObject.Transform.Root.GameObject);
    }

    /// <summary>Deep clone of a template's tree into the active scene.</summary>
    public static GameObject Instantiate(GameObject template) => ObjectCloner.InstantiateTree(template, null, null, null, false);

    public static GameObject Instantiate(GameObject template, Transform? parent) => ObjectCloner.InstantiateTree(template, parent, null, null, false);

    public static GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays) =>
        ObjectCloner.InstantiateTree(template, parent, null, null, worldPositionStays);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCloner.InstantiateTree(template, parent, position, rotation, false);

    /// <summary>Instantiates the template and answers the clone's component that corresponds to the given one.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiate(original, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
    {
        switch (original)
        {
            case GameObject g:
                return (T)(EngineObject)ObjectCloner.InstantiateTree(g, parent, null, null, false);
            case Component c:
                var clone = ObjectCloner.InstantiateTree(c.GameObject, parent, null, null, false);
                return (T)(EngineObject)ObjectCloner.Corresponding(c, clone);
            default:
                return ObjectCloner.CloneAsset(original);
        }
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var clone = ObjectCloner.InstantiateTree(original.GameObject, parent, position, rotation, false);
        return (T)ObjectCloner.Corresponding(original, clone);
    }

    /// <summary>Every live component of the type on active objects of the loaded scenes, in creation order.</summary>
    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Runtime.World.Scenes.CollectComponents(result, includeInactive);
        return result;
    }

    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class
    {
        var result = FindObjectsByType<T>(includeInactive);
        return result.Count > 0 ? result[0] : null;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
