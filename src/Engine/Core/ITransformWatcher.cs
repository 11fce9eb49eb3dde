namespace Orbelian.Engine.Core;

/// <summary>Hears that a transform's world pose may have changed, once per change after each read of the pose.</summary>
internal interface ITransformWatcher
{
    void OnTransformChanged();
}
