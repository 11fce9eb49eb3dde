using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Tests.Shared;

/// <summary>
/// A fresh headless world for each case, with the log lines it writes, stepped by frames of a fixed length:
/// a number of frames, enough frames for some seconds of game time, or frames until a condition holds.
/// The world is reset again when the case ends.
/// </summary>
public abstract class HeadlessWorld : IDisposable
{
    /// <summary>The frame length unless a suite chooses its own: 50 frames a second.</summary>
    public const float DefaultFrame = 0.02f;

    protected HeadlessWorld(float frame = DefaultFrame, WorldOptions? options = null)
    {
        if (frame <= 0f) throw new ArgumentOutOfRangeException(nameof(frame), frame, "a frame lasts more than no time");
        FrameLength = frame;
        World = Runtime.Reset(options);
        Captured = new CaptureLogSink();
    }

    /// <summary>Seconds of one frame of <see cref="Frames(int)"/>, <see cref="Seconds"/> and <see cref="Until"/>.</summary>
    protected float FrameLength { get; }

    protected World World { get; }

    /// <summary>Every log line written while the case runs.</summary>
    protected CaptureLogSink Captured { get; }

    protected void Frames(int count) => Frames(count, FrameLength);

    protected void Frames(int count, float deltaTime)
    {
        for (var i = 0; i < count; i++) World.Step(deltaTime);
    }

    /// <summary>Frames until at least the given seconds have passed (a rounding short of a whole frame counts as one).</summary>
    protected void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameLength - 0.001f));

    /// <summary>
    /// Steps frames until the condition holds and answers how many it took (0 when it held already); a
    /// condition still false after the given seconds of game time fails the case.
    /// </summary>
    protected int Until(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        var limit = (int)MathF.Ceiling(timeoutSeconds / FrameLength);
        for (var frames = 0; frames <= limit; frames++)
        {
            if (condition()) return frames;
            World.Step(FrameLength);
        }
        throw new TimeoutException($"{what ?? "the condition"} did not hold within {timeoutSeconds} s of game time");
    }

    public virtual void Dispose()
    {
        Captured.Dispose();
        Runtime.Reset();
        GC.SuppressFinalize(this);
    }
}
