using Orbelian.Units;

namespace Orbelian.Tests.Firing;

/// <summary>A unit that takes its hits and heals as they come and fires with a damage factor of its own.</summary>
public sealed class Gunner : Unit
{
    public float DamageFactor = 1f;

    public override float CalculateDamageFactor() => DamageFactor;
}
