using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Framework;
using Orbelian.Framework.Pooling;

namespace Orbelian.Presentation.Effects;

/// <summary>
/// The pool of the puffs shown where a land hole closes, one per map scene: 20 made when the scene starts, each going
/// back to the pool when its animation ends.
/// </summary>
public sealed class FxDeadObjectPool : SingletonComponent<FxDeadObjectPool>
{
    public const string TemplatePath = "Prefabs/Effects/FxDead";
    public const string PoolTag = "fx_dead";
    public const int PoolSize = 20;

    [NonSerialized] private ObjectPool<FxDead>? objectPool;
    [NonSerialized] private Action<FxDefault>? release;

    public ObjectPool<FxDead>? Pool => objectPool;

    protected override void OnAwake()
    {
        var template = Assets.TryLoad<GameObject>(TemplatePath);
        if (template?.GetComponent<FxDead>() is null)
        {
            Log.Warning("Effect template not found: " + TemplatePath);
            return;
        }
        release = fx => objectPool!.Release((FxDead)fx);
        objectPool = ObjectPool<FxDead>.Create(_ => MakePuff(template), PoolSize, PoolTag, increaseDouble: true);
    }

    private FxDead MakePuff(GameObject template)
    {
        var puff = Instantiate(template, Transform).GetComponent<FxDead>()!;
        puff.SetOnDestroy(GameObject, release);
        puff.StopEffect();
        return puff;
    }

    /// <summary>Nothing to do: asking for the instance is what makes it and its pool.</summary>
    public void Prepare()
    {
    }

    /// <summary>A puff playing at the point.</summary>
    public FxDead? Create(Vector3 at)
    {
        if (objectPool is null) return null;
        var puff = objectPool.Acquire();
        puff.Transform.Position = at;
        return puff;
    }
}
