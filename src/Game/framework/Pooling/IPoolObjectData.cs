namespace Orbelian.Framework.Pooling;

/// <summary>A pooled item's slot in its pool; -1 while it is not out.</summary>
public interface IPoolObjectData
{
    int PoolIndex { get; set; }
}
