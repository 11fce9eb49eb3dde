using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Tests.Framework;

/// <summary>A fresh world for each case, with the log lines it writes.</summary>
public abstract class WorldTest : IDisposable
{
    protected readonly World World = Runtime.Reset();
    protected readonly CaptureLogSink Log = new();

    public virtual void Dispose()
    {
        Log.Dispose();
        Runtime.Reset();
    }
}
