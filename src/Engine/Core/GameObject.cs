namespace Orbelian.Engine.Core;

/// <summary>
/// A scene object: a name, a transform and components. Objects in a scene run hooks; a template
/// (an object outside every scene, made by <see cref="CreateTemplate"/>) never does, it is only cloned.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new();

    /// <summary>Which contact callbacks any component implements, one bit per kind; -1 after the components changed.</summary>
    internal int ContactReceivers = -1;
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject")
        : this(name, Runtime.World.Scenes.ActiveScene)
    {
    }

    private GameObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        Components.Add(Transform);
        scene?.AddRoot(this);
    }

    internal GameObject(string name, Scene? scene, bool active, Transform transform)
    {
        Name = name;
        Scene = scene;
        activeSelf = active;
        Transform = transform;
        transform.Attach(this);
        Components.Add(transform);
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer index of the object.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            for (var i = 0; i < Components.Count; i++) Components[i].OnLayerChanged();
        }
    }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>In a scene and active up the hierarchy: the state in which hooks run.</summary>
    internal bool Running => Scene is not null && !WasDestroyed && ActiveInHierarchy;

    /// <summary>A root object outside every scene, to be filled by a content builder and cloned.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    /// <summary>A child of this object, in the same scene (or template).</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name, null);
        Transform.AddChildForClone(child.Transform);
        child.MoveToScene(Scene);
        return child;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        component.Attach(this);
        Components.Add(component);
        ContactReceivers = -1;
        if (Running && component is Behaviour behaviour) Runtime.World.ActivateBehaviour(behaviour);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in Components)
        {
            if (component is T match && !component.WasDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var component in Components)
        {
            if (component is T match && !component.WasDestroyed) into.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject.activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(into);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        var wasRunning = Running;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(wasRunning);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// The first active object of the loaded scenes with this name; a path such as "UI/Basement/ToggleTouchArea"
    /// names an active root object and then its children, each step active.
    /// </summary>
    public static GameObject? Find(string name) => Runtime.World.Scenes.FindByName(name);

    internal void OnHierarchyActiveMaybeChanged(bool wasRunning)
    {
        var running = Running;
        if (running == wasRunning) return;
        if (running) Runtime.World.ActivateTree(this);
        else Runtime.World.DeactivateTree(this);
    }

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;
}
