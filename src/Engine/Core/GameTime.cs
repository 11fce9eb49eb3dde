namespace Orbelian.Engine.Core;

/// <summary>The world's clocks: scaled game time, real time, frame count and the fixed step.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    internal GameTime(float fixedDeltaTime, IClock clock)
    {
        FixedDeltaTime = fixedDeltaTime;
        Clock = clock;
    }

    /// <summary>The longest frame the game simulates; a longer stall is clipped.</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333333f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time { get; internal set; }

    /// <summary>Real seconds since the world started.</summary>
    public float UnscaledTime { get; internal set; }

    public int FrameCount { get; internal set; }

    /// <summary>Scaled time when the active scene finished loading.</summary>
    public float LevelLoadTime { get; internal set; }

    /// <summary>Scaled seconds since the active scene finished loading.</summary>
    public float TimeSinceLevelLoad => Time - LevelLoadTime;

    public bool InFixedStep { get; internal set; }

    public IClock Clock { get; set; }

    public DateTime UtcNow => Clock.UtcNow;
}
