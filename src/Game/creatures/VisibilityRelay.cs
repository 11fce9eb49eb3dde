using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Creatures;

/// <summary>Put on a renderer's object, it tells its owner when a camera starts or stops seeing that renderer.</summary>
public sealed class VisibilityRelay : Behaviour, IVisibilityReceiver
{
    [NonSerialized] public Action? BecameVisible;

    [NonSerialized] public Action? BecameInvisible;

    public void OnBecameVisible() => BecameVisible?.Invoke();

    public void OnBecameInvisible() => BecameInvisible?.Invoke();
}
