/*
 * Names the weapon kinds; Unknown is 0, so an unset field reads as Unknown.
 */
using Orbelian.WeaponBehaviour;

namespace Orbelian.Units;

public enum WeaponId
{
    Unknown = 0,
    Rifle = 1,
    FlameThrower = 2,
    PlasmaGun = 3,
    RocketLauncher = 4,
    Shotgun = 5,
}
