using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Reactive;
using R3;

namespace Orbelian.Presentation.Widgets;

/// <summary>
/// A tick now and then every real second, for as long as it answers true, its owner lives and nobody disposes
/// it. A tick that throws is logged and ends the countdown; the rest of the screen goes on.
/// </summary>
public static class Countdown
{
    public static IDisposable EverySecond(EngineObject lifetime, string what, Func<bool> tick) =>
        Repeat(lifetime, what, TimeSpan.Zero, TimeSpan.FromSeconds(1), tick);

    /// <summary>The same with a first wait and a period of its own.</summary>
    public static IDisposable Repeat(EngineObject lifetime, string what, TimeSpan first, TimeSpan period, Func<bool> tick)
    {
        var subscription = new SingleAssignmentDisposable();
        subscription.Disposable = Observable.Timer(first, period, GameProviders.RealTime)
            .Subscribe(_ =>
            {
                bool again;
                try { again = tick(); }
                catch (Exception e)
                {
                    Log.Error($"The countdown of {what} stopped: {e.GetType().Name}: {e.Message}");
                    again = false;
                }
                if (!again) subscription.Dispose();
            })
            .AddTo(lifetime);
        return subscription;
    }
}
