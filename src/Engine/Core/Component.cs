namespace Orbelian.Engine.Core;

/// <summary>A part of a scene object. Plain components have no hooks; <see cref="Behaviour"/> adds them.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    // Kept beside the object, since a component reads its transform far more often than anything else of its object.
    private Transform? transform;

    /// <summary>Which contact callbacks this component's type implements, one bit per kind; -1 until the physics asks.</summary>
    internal int ContactKinds = -1;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => transform ?? GameObject.Transform;

    public new string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal override string NameForLog => gameObject is null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        transform = owner.Transform;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>The object's layer changed (colliders take their layer from it).</summary>
    internal virtual void OnLayerChanged()
    {
    }

    /// <summary>Called on the clone after every field of the tree has been copied, before any hook.</summary>
    protected internal virtual void OnCloned()
    {
    }
}
