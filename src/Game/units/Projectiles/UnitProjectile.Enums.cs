namespace Orbelian.Units.Projectiles;

public sealed partial class UnitProjectile
{
    public enum TargetTypes
    {
        Direction = 0,
        Position = 1,
        BeamDirection = 2,
        DirectionalPosition = 3,
    }

    public enum MovingTypes
    {
        Straight = 0,
        Drunken = 1,
        Parabola = 2,
    }

    /// <summary>The curve of a projectile's damage over the distance from its damage centre.</summary>
    public enum RangedDamageAttenuationTypes
    {
        None = 0,
        CubicEaseIn = 1,
        CubicEaseOut = 2,
        Linear = 3,
    }

    /// <summary>The rule that decides whether a contact with a hit box counts.</summary>
    public enum TargetCollisionTypes
    {
        HitBoxHalf = 0,
        HitBoxOneThird = 1,
        UnitModelCollider = 2,
        HitBoxCollider = 3,
    }
}
