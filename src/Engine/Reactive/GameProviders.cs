using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Orbelian.Engine.Logging;
using R3;

namespace Orbelian.Engine.Reactive;

/// <summary>
/// R3's frame and time providers over the game loop, following whichever world is running. They are
/// R3's defaults as soon as the engine is loaded, so <c>Observable.EveryUpdate</c>, <c>Interval</c>,
/// <c>Timer</c>, <c>Delay</c> and the rest count game frames and scaled game seconds.
/// </summary>
public static class GameProviders
{
    /// <summary>Frames, stepped after the per-frame hooks (the default frame provider).</summary>
    public static FrameProvider Update { get; } = new WorldFrameProvider(static loop => loop.Update);

    /// <summary>Frames, stepped after the late-frame hooks.</summary>
    public static FrameProvider LateUpdate { get; } = new WorldFrameProvider(static loop => loop.LateUpdate);

    /// <summary>Scaled game time: stops while the time scale is 0 (the default time provider).</summary>
    public static TimeProvider GameTime { get; } = new WorldTimeProvider(static loop => loop.GameTime);

    /// <summary>Real time as the game loop sees it, regardless of the time scale.</summary>
    public static TimeProvider RealTime { get; } = new WorldTimeProvider(static loop => loop.RealTime);

    /// <summary>Makes the game loop's providers R3's defaults and routes R3's unhandled errors to the log.</summary>
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries",
        Justification = "The engine is the game's platform: R3 must count game time before any game code builds a stream.")]
    [ModuleInitializer]
    internal static void Install()
    {
        ObservableSystem.DefaultFrameProvider = Update;
        ObservableSystem.DefaultTimeProvider = GameTime;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Log.Exception(e));
    }
}
