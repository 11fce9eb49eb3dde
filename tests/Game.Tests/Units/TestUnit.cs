using Orbelian.Engine.Core;
using Orbelian.Units;

namespace Orbelian.Tests.Units;

/// <summary>A unit kind with no model and no hooks of its own: it takes hits by the unit base's path, for the base's own rules.</summary>
public sealed class TestUnit : Unit
{
    /// <summary>Marks the unit dying, the state a kind's death starts with.</summary>
    public void BeginDying() => destroyed = true;

    /// <summary>A bare unit, started on the next frame.</summary>
    public static TestUnit Create(string name = "TestUnit") => new GameObject(name).AddComponent<TestUnit>();
}
