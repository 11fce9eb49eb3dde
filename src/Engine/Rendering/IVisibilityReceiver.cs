namespace Orbelian.Engine.Rendering;

/// <summary>A component on a renderer's object that hears when a camera starts or stops seeing that renderer.</summary>
public interface IVisibilityReceiver
{
    void OnBecameVisible();

    void OnBecameInvisible();
}
