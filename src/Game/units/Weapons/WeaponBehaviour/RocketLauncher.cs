/*
 * Keeps Weapon's behaviour whole; FireType and the projectile template decide how it shoots.
 */
namespace WeaponBehaviour;

public class RocketLauncher : Weapon
{
}
