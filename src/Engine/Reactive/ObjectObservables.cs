using Orbelian.Engine.Core;
using R3;

namespace Orbelian.Engine.Reactive;

/// <summary>Streams and subscriptions tied to the life of a scene object or component.</summary>
public static class ObjectObservables
{
    /// <summary>
    /// Disposes the subscription (or any disposable) when the object is destroyed, at the end of the frame
    /// that destroys it, after its destruction hook; at once when it is already destroyed.
    /// </summary>
    public static T AddTo<T>(this T disposable, EngineObject owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        ArgumentNullException.ThrowIfNull(owner);
        owner.DisposeOnDestroy(disposable);
        return disposable;
    }

    /// <summary>Fires once and completes when the object is destroyed; for an already destroyed object, at subscription.</summary>
    public static Observable<Unit> OnDestroyAsObservable(this EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return Observable.Create<Unit, EngineObject>(owner, static (observer, o) =>
        {
            var notice = new DestroyNotice(o, observer);
            o.DisposeOnDestroy(notice);
            return notice;
        });
    }
}
