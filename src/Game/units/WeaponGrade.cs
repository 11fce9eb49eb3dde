/*
 * Grades count from 1, so a field left at 0 matches no named grade.
 */
namespace Orbelian.Units;

public enum WeaponGrade
{
    Common = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
