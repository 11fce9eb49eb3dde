using Orbelian.Engine.Core;

namespace Orbelian.Framework;

/// <summary>
/// Base of the game's services that exist once. <see cref="Instance"/> creates the service on first use;
/// a second one logs and destroys its own object; subclasses set themselves up in <see cref="OnAwake"/>.
/// </summary>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance is null || instance.WasDestroyed)
            {
                instance = null;
                var made = new GameObject(typeof(T).Name).AddComponent<T>();
                instance ??= made;
            }
            return instance;
        }
    }

    /// <summary>The registered instance without creating one.</summary>
    public static T? Existing => instance is null || instance.WasDestroyed ? null : instance;

    protected sealed override void Awake()
    {
        if (instance is not null && !instance.WasDestroyed && instance != this)
        {
            SingletonLog.Duplicate(this);
            Destroy(GameObject);
            return;
        }
        instance = (T)this;
        OnAwake();
    }

    protected virtual void OnAwake()
    {
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
