using Orbelian.Engine.Core;

namespace Orbelian.Framework;

/// <summary>
/// Base of scene objects that exist once in a scene or template: <see cref="Instance"/> is set when the first
/// one is created and cleared when it is destroyed; a later copy destroys its own object.
/// </summary>
public abstract class SceneInstance<T> : Behaviour where T : SceneInstance<T>
{
    private static T? instance;

    /// <summary>The live one, or none when the scene holds none.</summary>
    public static T? Instance => instance is null || instance.WasDestroyed ? null : instance;

    protected sealed override void Awake()
    {
        if (Instance is not null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = (T)this;
        OnRegistered();
    }

    /// <summary>Set-up of the registered instance.</summary>
    protected virtual void OnRegistered()
    {
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>An instance at the root of the scene's hierarchy is kept across scene loads.</summary>
    protected void KeepAcrossLoadsWhenAtRoot()
    {
        if (Transform.Parent is null) DontDestroyOnLoad(GameObject);
    }
}
