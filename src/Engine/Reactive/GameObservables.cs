using System.Collections;
using Orbelian.Engine.Core;
using R3;

namespace Orbelian.Engine.Reactive;

/// <summary>Streams over the game loop beyond R3's own factories (which already run on game frames and game time).</summary>
public static class GameObservables
{
    /// <summary>Fires once per frame after the late-frame hooks.</summary>
    public static Observable<Unit> EveryLateUpdate() => Observable.EveryUpdate(GameProviders.LateUpdate);

    /// <summary>
    /// Runs a routine on the shared runner (owned by no object) for each subscription: it starts at
    /// subscription, fires once and completes when the routine ends, and disposing stops it. A routine
    /// that throws is logged by the runner and ends without completing the stream.
    /// </summary>
    public static Observable<Unit> FromRoutine(Func<IEnumerator> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Observable.Create<Unit, Func<IEnumerator>>(routine, static (observer, make) =>
        {
            var running = Routines.RunShared(RunThenNotify(make(), observer));
            return Disposable.Create(running, static r => r.Stop());
        });
    }

    private static IEnumerator RunThenNotify(IEnumerator body, Observer<Unit> observer)
    {
        yield return body;
        observer.OnNext(Unit.Default);
        observer.OnCompleted();
    }
}
