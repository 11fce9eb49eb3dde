using System.Numerics;

namespace Orbelian.Bench;

/// <summary>
/// A crowded zone for the physics benchmarks: 80 × 120 tiles of 0.16 (12.8 × 19.2 units) walled in by tile-sized
/// static boxes with some wall runs inside, 500 walking units (a solid circle and a trigger hit box each) and 2000
/// trigger projectiles flying straight and wrapping at the edges. Every engine variant replays the same motion.
/// </summary>
public sealed class PhysicsBenchLayout
{
    public const float Tile = 0.16f;
    public const int TilesWide = 80;
    public const int TilesHigh = 120;
    public const int UnitCount = 500;
    public const int ProjectileCount = 2000;
    public const float UnitRadius = 0.08f;
    public static readonly Vector2 HitBoxSize = new(0.16f, 0.24f);
    public static readonly Vector2 HitBoxOffset = new(0f, 0.08f);
    public const float ProjectileRadius = 0.04f;
    public const float UnitSpeed = 0.5f;
    public const float ProjectileSpeed = 3f;
    public const float StepTime = 0.02f;

    private readonly Random random;
    private readonly Vector2[] waypoints;

    public PhysicsBenchLayout(int seed = 20240601)
    {
        random = new Random(seed);
        var walls = new List<Vector2>();
        for (var x = 0; x < TilesWide; x++)
        {
            walls.Add(TileCenter(x, 0));
            walls.Add(TileCenter(x, TilesHigh - 1));
        }
        for (var y = 1; y < TilesHigh - 1; y++)
        {
            walls.Add(TileCenter(0, y));
            walls.Add(TileCenter(TilesWide - 1, y));
        }
        for (var run = 0; run < 20; run++)
        {
            var x = random.Next(5, TilesWide - 15);
            var y = random.Next(5, TilesHigh - 5);
            for (var k = 0; k < 10; k++) walls.Add(TileCenter(x + k, y));
        }
        Walls = walls.ToArray();
        UnitStarts = new Vector2[UnitCount];
        waypoints = new Vector2[UnitCount];
        for (var i = 0; i < UnitCount; i++)
        {
            UnitStarts[i] = RandomInside();
            waypoints[i] = RandomInside();
        }
        ProjectilePositions = new Vector2[ProjectileCount];
        ProjectileVelocities = new Vector2[ProjectileCount];
        for (var i = 0; i < ProjectileCount; i++)
        {
            ProjectilePositions[i] = RandomInside();
            var angle = random.NextSingle() * MathF.Tau;
            ProjectileVelocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ProjectileSpeed;
        }
    }

    public static Vector2 Size => new(TilesWide * Tile, TilesHigh * Tile);

    public Vector2[] Walls { get; }

    public Vector2[] UnitStarts { get; }

    public Vector2[] ProjectilePositions { get; }

    public Vector2[] ProjectileVelocities { get; }

    /// <summary>One step of projectile flight, wrapping around the zone.</summary>
    public void AdvanceProjectiles()
    {
        var size = Size;
        for (var i = 0; i < ProjectileCount; i++)
        {
            var p = ProjectilePositions[i] + ProjectileVelocities[i] * StepTime;
            if (p.X < 0f) p.X += size.X;
            else if (p.X > size.X) p.X -= size.X;
            if (p.Y < 0f) p.Y += size.Y;
            else if (p.Y > size.Y) p.Y -= size.Y;
            ProjectilePositions[i] = p;
        }
    }

    /// <summary>The velocity of a unit walking to its waypoint; a new waypoint once it is there.</summary>
    public Vector2 Steer(int unit, Vector2 position)
    {
        var offset = waypoints[unit] - position;
        if (offset.LengthSquared() < 0.01f)
        {
            waypoints[unit] = RandomInside();
            offset = waypoints[unit] - position;
        }
        var length = offset.Length();
        return length > 0f ? offset / length * UnitSpeed : Vector2.Zero;
    }

    private Vector2 RandomInside() => new(Tile * 2f + random.NextSingle() * (Size.X - Tile * 4f), Tile * 2f + random.NextSingle() * (Size.Y - Tile * 4f));

    private static Vector2 TileCenter(int x, int y) => new((x + 0.5f) * Tile, (y + 0.5f) * Tile);
}
