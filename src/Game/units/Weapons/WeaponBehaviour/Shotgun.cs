/*
 * Overrides nothing in Weapon; burst and spread come from ProjectileBurst and EmissionAngleRange.
 */
namespace WeaponBehaviour;

public class Shotgun : Weapon
{
}
