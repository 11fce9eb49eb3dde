using Orbelian.Engine.Logging;
using Orbelian.Tests.Shared;

namespace Orbelian.Tests.Framework;

/// <summary>A fresh world for each case, with the log lines it writes, stepped by the shared headless fixture.</summary>
public abstract class WorldTest : HeadlessWorld
{
    /// <summary>The log lines of the case.</summary>
    protected CaptureLogSink Log => Captured;
}
