using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Tests.Shared;

namespace Orbelian.Engine.Tests.Core;

/// <summary>A fresh world per test with the log captured and switched on, stepped by the shared headless fixture.</summary>
public abstract class WorldFixture : HeadlessWorld
{
    protected const float Frame = DefaultFrame;

    protected WorldFixture(WorldOptions? options = null)
        : base(DefaultFrame, options) => Log.Enabled = true;
}
