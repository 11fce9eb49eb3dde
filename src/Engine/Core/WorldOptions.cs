namespace Orbelian.Engine.Core;

public sealed class WorldOptions
{
    /// <summary>Physics and fixed-step hooks run at this interval.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>Fixed steps run in one frame at most; time beyond them is dropped, not owed.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 3;

    /// <summary>Frames an asynchronous scene load takes before the scene is built.</summary>
    public int SceneLoadFrames { get; init; } = 4;

    public int RandomSeed { get; init; } = 12345;

    public IClock Clock { get; init; } = new SystemClock();
}
