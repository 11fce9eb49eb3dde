using Orbelian.Engine.Core;
using Orbelian.Framework.Pooling;

namespace Orbelian.UnitBehaviours;

/// <summary>One sand heap of a jelly's trail: shown while it is out of the jelly's pool, hidden while it is back.</summary>
public sealed class SandJellyWreck : IPoolObject, IPoolObjectData
{
    public SandJellyWreck(GameObject wreckObject) => WreckObject = wreckObject;

    public int PoolIndex { get; set; } = -1;

    public GameObject WreckObject { get; }

    public void OnAcquire() => WreckObject.SetActive(true);

    public void OnRelease() => WreckObject.SetActive(false);
}
