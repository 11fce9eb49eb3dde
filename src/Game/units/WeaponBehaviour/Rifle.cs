/*
 * Adds nothing to Weapon, so a rifle runs on the base behaviour alone.
 */
using Orbelian.Units.Weapons;

namespace Orbelian.WeaponBehaviour;

public class Rifle : Weapon
{
}
