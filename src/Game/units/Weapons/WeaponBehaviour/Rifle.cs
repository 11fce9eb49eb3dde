/*
 * Declares a distinct Weapon type with no overrides; firing and heat run in WeaponInstance.
 */
namespace WeaponBehaviour;

public class Rifle : Weapon
{
}
