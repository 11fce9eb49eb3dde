using Orbelian.Engine.Core;
using R3;

namespace Orbelian.Engine.Reactive;

/// <summary>
/// One subscription to an object's destruction. The object disposes it when it is destroyed, which
/// raises the notice; the subscriber disposing it first only takes it off the object.
/// </summary>
internal sealed class DestroyNotice : IDisposable
{
    private readonly EngineObject owner;
    private Observer<Unit>? observer;

    public DestroyNotice(EngineObject owner, Observer<Unit> observer)
    {
        this.owner = owner;
        this.observer = observer;
    }

    public void Dispose()
    {
        var waiting = observer;
        if (waiting is null) return;
        observer = null;
        if (owner.WasDestroyed)
        {
            waiting.OnNext(Unit.Default);
            waiting.OnCompleted();
        }
        else
        {
            owner.CancelDisposeOnDestroy(this);
        }
    }
}
