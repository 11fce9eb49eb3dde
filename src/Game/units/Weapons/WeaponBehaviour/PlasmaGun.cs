/*
 * Inherits all its behaviour from Weapon; only the authored values set it apart.
 */
namespace WeaponBehaviour;

public class PlasmaGun : Weapon
{
}
