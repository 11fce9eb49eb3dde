using Orbelian.Engine.Core;
using Orbelian.Engine.Tweening;
using Orbelian.Framework.Pooling;
using Orbelian.Maps;

namespace Orbelian.Units.Projectiles;

/// <summary>
/// A fixed set of instances of one projectile template, all made up front under one named scene object, so firing
/// makes nothing; an exhausted pool warns with its name and grows.
/// </summary>
public sealed class UnitProjectilePool
{
    public const string ObjectNameSuffix = "ProjectilePool";
    public const float RemovalDelaySeconds = 10f;

    private readonly ObjectPool<UnitProjectile> pool;
    private readonly Transform transformParent;
    private readonly UnitProjectile projectile;
    private readonly UnitDamageAttribute damageAttribute;
    private readonly Action<UnitProjectile> release;

    public UnitProjectilePool(string name, int size, UnitProjectile template, UnitDamageAttribute attribute)
    {
        projectile = template ?? throw new ArgumentNullException(nameof(template));
        damageAttribute = attribute;
        release = DestroyProjectileInstance;
        var parentObject = new GameObject(name + ObjectNameSuffix);
        transformParent = parentObject.Transform;
        if (Maps.ToolBox.ProjectilePoolParent is { } zoneParent) transformParent.SetParent(zoneParent, false);
        pool = ObjectPool<UnitProjectile>.Create(CreateProjectileInstance, size, name, increaseDouble: true);
    }

    /// <summary>The pool's own scene object, parent of every instance.</summary>
    public Transform Parent => transformParent;

    /// <summary>Instances made so far, out or in.</summary>
    public int Length => pool.Length;

    /// <summary>An active instance; the caller sets its owner and launches it.</summary>
    public UnitProjectile Acquire() => pool.Acquire();

    /// <summary>Removes the pool 10 seconds from now, with every instance under it, flying or not.</summary>
    public void Destroy()
    {
        var parentObject = transformParent.GameObject;
        Tween.DelayedCall(RemovalDelaySeconds, () => EngineObject.Destroy(parentObject), parentObject);
    }

    public UnitProjectile CreateProjectileInstance(int poolIndex)
    {
        var instance = UnitProjectile.Create(projectile, damageAttribute, release);
        instance.Transform.SetParent(transformParent, false);
        instance.GameObject.SetActive(false);
        return instance;
    }

    /// <summary>The end of a destroy animation: the instance goes back to the pool.</summary>
    public void DestroyProjectileInstance(UnitProjectile instance) => pool.Release(instance);
}
