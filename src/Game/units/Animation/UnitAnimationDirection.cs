using System.Numerics;

namespace Orbelian.Units.Animation;

/// <summary>
/// Turns a facing direction into one of three, four or eight sectors and into the sector's animation id.
/// Angles are computed in single precision, so a direction exactly on a border goes where the float angle
/// puts it (straight down is 60.000004 degrees from the left-down reference and so faces right-down). A
/// direction that the rounding leaves outside every sector test faces the sector whose centre is nearest, so
/// it always turns to one of the two sectors beside its border, never to the far side.
/// </summary>
public static class UnitAnimationDirection
{
    public enum ThreeDirections
    {
        RightDown = 0,
        LeftDown = 1,
        Up = 2,
    }

    public enum FourDirections
    {
        Right = 0,
        Up = 1,
        Left = 2,
        Down = 3,
    }

    public enum EightDirections
    {
        Right = 0,
        RightUp = 1,
        Up = 2,
        LeftUp = 3,
        Left = 4,
        LeftDown = 5,
        Down = 6,
        RightDown = 7,
    }

    public static readonly Vector3 Vector3RightUp = new(1f, 1f, 0f);
    public static readonly Vector3 Vector3RightDown = new(1f, -1f, 0f);
    public static readonly Vector3 Vector3LeftUp = new(-1f, 1f, 0f);
    public static readonly Vector3 Vector3LeftDown = new(-1f, -1f, 0f);

    /// <summary>The middle of the left-down sector of three.</summary>
    public static readonly Vector3 Vector3LeftDownUp = new(-0.8660254f, -0.5f, 0f);

    public static readonly Vector3 Vector3RightDownUp = new(-0.8660254f, 0.5f, 0f);

    private const float RadiansToDegrees = 57.29578f;
    private const float ZeroMagnitude = 1e-15f;
    private const float ThreeSectorHalf = 60f;
    private const float FourSectorHalf = 45f;
    private const float EightSectorHalf = 22.5f;

    private static readonly Vector3 RightDownCentre = new(0.8660254f, -0.5f, 0f);

    // Sector centres in the order of the enum values.
    private static readonly Vector3[] fourCentres = { Vector3.UnitX, Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitY };
    private static readonly Vector3[] eightCentres =
        { Vector3.UnitX, Vector3RightUp, Vector3.UnitY, Vector3LeftUp, -Vector3.UnitX, Vector3LeftDown, -Vector3.UnitY, Vector3RightDown };

    private static readonly string[] threeNames = { "rightdown", "leftdown", "up" };
    private static readonly string[] fourNames = { "right", "up", "left", "down" };
    private static readonly string[] eightNames = { "right", "rightup", "up", "leftup", "left", "leftdown", "down", "rightdown" };

    /// <summary>Degrees between two directions, 0 to 180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var magnitudes = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (magnitudes < ZeroMagnitude) return 0f;
        var cosine = Math.Clamp(Vector3.Dot(from, to) / magnitudes, -1f, 1f);
        return MathF.Acos(cosine) * RadiansToDegrees;
    }

    public static ThreeDirections Get3Direction(Vector3 direction)
    {
        if (Angle(direction, Vector3.UnitY) <= ThreeSectorHalf) return ThreeDirections.Up;
        if (Angle(direction, Vector3LeftDownUp) <= ThreeSectorHalf) return ThreeDirections.LeftDown;
        // Right-down takes the rest; on its border with up a rounding may still leave up nearer.
        return Angle(direction, Vector3.UnitY) < Angle(direction, RightDownCentre) ? ThreeDirections.Up : ThreeDirections.RightDown;
    }

    /// <summary>Exact diagonals go to the first axis tested: right, then up, then left.</summary>
    public static FourDirections Get4Direction(Vector3 direction)
    {
        if (Angle(direction, Vector3.UnitX) <= FourSectorHalf) return FourDirections.Right;
        if (Angle(direction, Vector3.UnitY) <= FourSectorHalf) return FourDirections.Up;
        if (Angle(direction, -Vector3.UnitX) <= FourSectorHalf) return FourDirections.Left;
        if (Angle(direction, -Vector3.UnitY) <= FourSectorHalf) return FourDirections.Down;
        return (FourDirections)Nearest(direction, fourCentres);
    }

    /// <summary>Axes are tested before diagonals, so a direction 22.5 degrees off an axis goes to the axis.</summary>
    public static EightDirections Get8Direction(Vector3 direction)
    {
        if (Angle(direction, Vector3.UnitX) <= EightSectorHalf) return EightDirections.Right;
        if (Angle(direction, Vector3.UnitY) <= EightSectorHalf) return EightDirections.Up;
        if (Angle(direction, -Vector3.UnitX) <= EightSectorHalf) return EightDirections.Left;
        if (Angle(direction, -Vector3.UnitY) <= EightSectorHalf) return EightDirections.Down;
        if (Angle(direction, Vector3RightUp) <= EightSectorHalf) return EightDirections.RightUp;
        if (Angle(direction, Vector3RightDown) <= EightSectorHalf) return EightDirections.RightDown;
        if (Angle(direction, Vector3LeftUp) <= EightSectorHalf) return EightDirections.LeftUp;
        if (Angle(direction, Vector3LeftDown) <= EightSectorHalf) return EightDirections.LeftDown;
        return (EightDirections)Nearest(direction, eightCentres);
    }

    // The sector (by its enum value) whose centre is at the smallest angle; ties go to the lower value.
    private static int Nearest(Vector3 direction, Vector3[] centres)
    {
        var nearest = 0;
        var smallest = float.MaxValue;
        for (var i = 0; i < centres.Length; i++)
        {
            var angle = Angle(direction, centres[i]);
            if (angle >= smallest) continue;
            smallest = angle;
            nearest = i;
        }
        return nearest;
    }

    public static string GetAnimation3DirectionId(Vector3 direction, string? prefix = null) => GetAnimation3DirectionId(Get3Direction(direction), prefix);

    public static string GetAnimation4DirectionId(Vector3 direction, string? prefix = null) => GetAnimation4DirectionId(Get4Direction(direction), prefix);

    public static string GetAnimation8DirectionId(Vector3 direction, string? prefix = null) => GetAnimation8DirectionId(Get8Direction(direction), prefix);

    public static string GetAnimation3DirectionId(ThreeDirections direction, string? prefix = null) => Compose(prefix, NameOf(threeNames, (int)direction, "rightdown"));

    public static string GetAnimation4DirectionId(FourDirections direction, string? prefix = null) => Compose(prefix, NameOf(fourNames, (int)direction, "down"));

    public static string GetAnimation8DirectionId(EightDirections direction, string? prefix = null) => Compose(prefix, NameOf(eightNames, (int)direction, "down"));

    public static string[] GetAnimation3DirectionIds() => (string[])threeNames.Clone();

    public static string[] GetAnimation4DirectionIds() => (string[])fourNames.Clone();

    public static string[] GetAnimation8DirectionIds() => (string[])eightNames.Clone();

    public static Vector3 GetVector3(ThreeDirections direction) => direction switch
    {
        ThreeDirections.Up => Vector3.UnitY,
        ThreeDirections.LeftDown => Vector3LeftDown,
        _ => Vector3RightDown,
    };

    public static Vector3 GetVector3(FourDirections direction) => direction switch
    {
        FourDirections.Right => Vector3.UnitX,
        FourDirections.Up => Vector3.UnitY,
        FourDirections.Left => -Vector3.UnitX,
        _ => -Vector3.UnitY,
    };

    public static Vector3 GetVector3(EightDirections direction) => direction switch
    {
        EightDirections.Right => Vector3.UnitX,
        EightDirections.Up => Vector3.UnitY,
        EightDirections.Left => -Vector3.UnitX,
        EightDirections.Down => -Vector3.UnitY,
        EightDirections.RightUp => Vector3RightUp,
        EightDirections.LeftUp => Vector3LeftUp,
        EightDirections.RightDown => Vector3RightDown,
        _ => Vector3LeftDown,
    };

    private static string NameOf(string[] names, int value, string fallback) => (uint)value < (uint)names.Length ? names[value] : fallback;

    /// <summary>The name alone without a prefix; with one (even an empty one), the prefix, "_" and the name.</summary>
    private static string Compose(string? prefix, string name) => prefix is null ? name : string.Concat(prefix, "_", name);
}
