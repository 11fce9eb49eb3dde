using System.Numerics;

namespace Orbelian.Units.Projectiles;

/// <summary>Custom motion of one flight step of a given length: the step starts at From and the projectile is placed at To.</summary>
public delegate (Vector3 From, Vector3 To) ProjectileMover(UnitProjectile projectile, float step);
