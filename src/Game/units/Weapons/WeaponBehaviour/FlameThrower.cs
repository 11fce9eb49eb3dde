/*
 * Adds no members to Weapon, so its shots take the inherited MutateProjectile unchanged.
 */
namespace WeaponBehaviour;

public class FlameThrower : Weapon
{
}
