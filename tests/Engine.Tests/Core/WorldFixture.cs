using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Tests.Core;

/// <summary>A fresh world per test, with the log captured.</summary>
public abstract class WorldFixture : IDisposable
{
    protected const float Frame = 0.02f;

    protected WorldFixture(WorldOptions? options = null)
    {
        World = Runtime.Reset(options);
        Log.Enabled = true;
        Captured = new CaptureLogSink();
    }

    protected World World { get; }

    protected CaptureLogSink Captured { get; }

    protected void Frames(int count, float deltaTime = Frame)
    {
        for (var i = 0; i < count; i++) World.Step(deltaTime);
    }

    public void Dispose()
    {
        Captured.Dispose();
        Runtime.Reset();
    }
}
