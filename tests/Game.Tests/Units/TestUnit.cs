using Orbelian.Engine.Core;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Units;
/// <summary>A unit kind with no model that takes hits straight into its HP, for the unit base's own rules.</summary>
public sealed class TestUnit : Unit
{
    public override void OnHit(HitInfo hitInfo) => ChangeHealthPoint(hitInfo.DeltaHP);

    /// <summary>A bare unit, started on the next frame.</summary>
    public static TestUnit Create(string name = "TestUnit") => new GameObject(name).AddComponent<TestUnit>();
}
