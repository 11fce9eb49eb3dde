namespace Orbelian.Engine.Core;

/// <summary>Static view of the running world's clocks.</summary>
public static class Time
{
    private static GameTime Current => Runtime.World.Time;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => Current.InFixedStep ? Current.FixedDeltaTime : Current.DeltaTime;

    public static float UnscaledDeltaTime => Current.UnscaledDeltaTime;

    public static float FixedDeltaTime => Current.FixedDeltaTime;

    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }

    public static float TimeSinceStart => Current.Time;

    /// <summary>Scaled seconds since the active scene finished loading.</summary>
    public static float TimeSinceLevelLoad => Current.TimeSinceLevelLoad;

    public static float RealtimeSinceStartup => Current.UnscaledTime;

    public static int FrameCount => Current.FrameCount;

    public static DateTime UtcNow => Current.UtcNow;
}
