using Orbelian.Units.Hits;

namespace Orbelian.Units;

/// <summary>One link of a unit's hit handling; true when it handled the hit.</summary>
public delegate bool UnitDamageHandler(Unit unit, HitInfo hitInfo);
