namespace Orbelian.Framework.Pooling;

/// <summary>What a pooled item does when it is handed out and when it is taken back.</summary>
public interface IPoolObject
{
    void OnAcquire();

    void OnRelease();
}
