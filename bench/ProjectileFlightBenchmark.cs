using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Maps;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;

namespace Orbelian.Bench;

/// <summary>
/// The genre's load: 5000 pooled projectiles in flight over the benchmark zone among 500 standing targets, with hits.
/// Each projectile flies straight for a second and a half; one that touches a hit box damages it through the zone's
/// unit search and goes back to its pool, and every frame launches as many new ones as came back, so the count in
/// flight stays at 5000. One measured call is one frame with one physics step. Warmed up first, so the allocation
/// column shows the steady state. The baseline is the floor: the same scene as plain struct arrays
/// (<see cref="ProjectileFlightFloor"/>), so the ratio column says how far the engine's frame is above the work itself.
/// </summary>
[MemoryDiagnoser]
public class ProjectileFlightBenchmark
{
    private const int InFlight = 5000;
    private const int Targets = PhysicsBenchLayout.UnitCount;
    private const int WarmUpFrames = 6000;
    private const float Speed = 3f;
    private const float FlightSeconds = 1.5f;

    private readonly List<UnitProjectile> flying = new(InFlight);
    private UnitProjectilePool pool = null!;
    private Random random = null!;
    private World world = null!;

    /// <summary>Damage taken by every target together; shows the shots land.</summary>
    public float DamageTaken { get; private set; }

    private ProjectileFlightFloor floor = null!;

    [GlobalSetup(Target = nameof(Floor))]
    public void BuildFloor()
    {
        var layout = new PhysicsBenchLayout();
        var centres = new Vector2[Targets];
        for (var i = 0; i < Targets; i++) centres[i] = layout.UnitStarts[i] + PhysicsBenchLayout.HitBoxOffset;
        // A hit counts within half the hit box's longer side of its centre, as the projectile's default rule has it.
        var reach = MathF.Max(PhysicsBenchLayout.HitBoxSize.X, PhysicsBenchLayout.HitBoxSize.Y) * 0.5f;
        floor = new ProjectileFlightFloor(InFlight, centres, reach, Speed, FlightSeconds);
        for (var i = 0; i < WarmUpFrames; i++) floor.Frame();
    }

    [Benchmark(Baseline = true, Description = "floor: the same scene as struct arrays")]
    public int Floor() => floor.Frame();

    [GlobalSetup(Target = nameof(Frame))]
    public void BuildZone()
    {
        world = Runtime.Reset();
        random = new Random(20240601);
        _ = ToolBox.Instance;
        var layout = new PhysicsBenchLayout();
        var hitBoxLayer = LayerMask.NameToLayer(HitBox.LayerName);
        for (var i = 0; i < Targets; i++)
        {
            var target = new GameObject("target");
            target.Transform.Position = new Vector3(layout.UnitStarts[i], 0f);
            target.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var unit = target.AddComponent<ProjectileBenchTarget>();
            unit.Faction = UnitFaction.Blue;
            unit.HitBox = BenchHitBoxes.Add(target, hitBoxLayer);
            unit.Hit = amount => DamageTaken += amount;
        }
        pool = new UnitProjectilePool("bench", InFlight + InFlight / 4, Bullet(), UnitDamageAttribute.Normal);
        for (var i = 0; i < InFlight; i++) Launch();
        for (var i = 0; i < WarmUpFrames; i++) Frame();
    }

    [Benchmark(Description = "5000 projectiles, 500 targets, one frame")]
    public int Frame()
    {
        world.Step(PhysicsBenchLayout.StepTime);
        // Whatever went back to its pool this frame is launched again.
        for (var i = flying.Count - 1; i >= 0; i--)
        {
            if (flying[i].IsFired) continue;
            flying[i] = flying[^1];
            flying.RemoveAt(flying.Count - 1);
        }
        while (flying.Count < InFlight) Launch();
        return flying.Count;
    }

    private void Launch()
    {
        var projectile = pool.Acquire();
        var size = PhysicsBenchLayout.Size;
        var from = new Vector3(random.NextSingle() * size.X, random.NextSingle() * size.Y, 0f);
        var angle = random.NextSingle() * MathF.Tau;
        projectile.FireToDirection(from, from + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f));
        flying.Add(projectile);
    }

    private static UnitProjectile Bullet()
    {
        var root = GameObject.CreateTemplate("BenchBullet");
        root.Layer = LayerMask.NameToLayer(UnitProjectile.LayerName);
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<Animator>();
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = PhysicsBenchLayout.ProjectileRadius * 0.5f;
        collider.IsTrigger = true;
        var bullet = root.AddComponent<UnitProjectile>();
        bullet.Speed = Speed;
        bullet.TimeToArrive = FlightSeconds;
        bullet.BaseDamage = 10f;
        bullet.RangeOfDamage = 0.05f;
        return bullet;
    }
}
