using Orbelian.Engine.Core;

namespace Orbelian.Framework.Pooling;

/// <summary>A pool item that is a plain object owning a new, empty scene object of its own.</summary>
public class PoolEntityData : IPoolObjectData
{
    public PoolEntityData(string name) => SceneObject = new GameObject(name);

    public GameObject SceneObject { get; }

    public virtual int PoolIndex { get; set; }
}
