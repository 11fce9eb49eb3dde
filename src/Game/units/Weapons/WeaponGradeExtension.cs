namespace Orbelian.Units.Weapons;

public static class WeaponGradeExtension
{
    /// <summary>Sockets a weapon of the grade rolls: none for Common, one more per grade above it.</summary>
    public static int GetSocketCount(this WeaponGrade grade) => Math.Max(0, (int)grade - 1);
}
