using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Content.Units;
using Orbelian.Data;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.UnitBehaviours;
using Orbelian.Units;

namespace Orbelian.Bench;

/// <summary>
/// A boss fight's headless frame, the boss awake under a drawing main camera with the player standing where it
/// draws one attack over and over: the giant worm spitting poison fans with 7 baby worms about it, or the
/// basilisk with 8 bats on the player. The whole frame (the boss, its minions, the player, physics and shots);
/// the boss's own share is within it.
/// </summary>
[MemoryDiagnoser]
public class BossFightBenchmark
{
    private const int WarmUpFrames = 900;

    private GameHost host = null!;

    [Params("worm", "basilisk")]
    public string Fight { get; set; } = "worm";

    [GlobalSetup]
    public void StartFight()
    {
        var world = Runtime.Reset();
        host = new GameHost(world, new HeadlessRenderBackend(), new HeadlessInputBackend(), 1f / 60f);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        UnitManager.Instance.LazyInit();
        _ = ToolBox.Instance;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 2.4f;
        var factory = ToolBox.UnitFactory!;
        var player = factory.Create(UnitId.Player, new Vector3(0f, -0.5f, 0f), UnitFaction.Red, 1)!;
        player.HealthPoint = float.MaxValue;
        if (Fight == "worm")
        {
            var worm = (GiantWorm)factory.Create(UnitId.GiantWorm, Vector3.Zero, UnitFaction.Blue, 1)!;
            worm.summonInterval = float.MaxValue;
            for (var i = 0; i < 20; i++) host.Step();
            // Far enough for poison every time; the baby worms wait where they came out.
            player.Transform.Position = new Vector3(0f, -1.5f, 0f);
            for (var i = 0; i < 7; i++)
            {
                var at = new Vector3(-1.5f + i * 0.5f, 1f, 0f);
                if (factory.GetFromPool(UnitId.BabyWorm, at, UnitFaction.Blue, 1) is BabyWorm baby) baby.MoveDestination = at;
            }
        }
        else
        {
            var basilisk = (Basilisk)factory.Create(UnitId.Basilisk, Vector3.Zero, UnitFaction.Blue, 1)!;
            basilisk.SummonAttackCooldownTime = float.MaxValue;
            for (var i = 0; i < 20; i++) host.Step();
            for (var i = 0; i < 8; i++)
            {
                if (factory.Create(UnitId.BatMinion, new Vector3(-1f + i * 0.3f, 0.8f, 0f), UnitFaction.Blue, 1) is BatMinion bat) bat.SetAttackTargetAndChase(player.GameObject);
            }
        }
        for (var i = 0; i < WarmUpFrames; i++) host.Step();
    }

    [Benchmark]
    public void OneFrameOfTheFight() => host.Step();
}

/// <summary>
/// The giant worm's colliders taking a sprite's shapes, as they do at every sprite change: its hit box and its body,
/// through every frame of its atlas in turn, after each frame has shown once, each change followed by the physics
/// step that picks it up (as in a frame); the step alone is the second figure.
/// </summary>
[MemoryDiagnoser]
public class BossColliderSwapBenchmark
{
    private PolygonCollider2D hitBox = null!;
    private PhysicsWorld2D physics = null!;
    private PolygonCollider2D body = null!;
    private Sprite[] sprites = null!;
    private int next;

    [GlobalSetup]
    public void BuildWorm()
    {
        var world = Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        UnitManager.Instance.LazyInit();
        _ = ToolBox.Instance;
        var worm = (GiantWorm)ToolBox.UnitFactory!.Create(UnitId.GiantWorm, Vector3.Zero, UnitFaction.Blue, 1)!;
        world.Step(1f / 60f);
        // Awake and hittable, as in a fight: both colliders are in the world.
        worm.SetHittable(true);
        physics = PhysicsWorld2D.Current;
        hitBox = worm.HitBoxCollider!;
        body = worm.ModelCollider!;
        sprites = Assets.Load<SpriteAtlas>(WormTemplates.AtlasPath)!.Sprites.Where(s => s.PhysicsShapes.Count > 0).ToArray();
        for (var i = 0; i < sprites.Length * 2; i++) SwapToTheNextSprite();
    }

    [Benchmark]
    public void SwapToTheNextSprite()
    {
        var sprite = sprites[next];
        next = (next + 1) % sprites.Length;
        hitBox.SetPathsFromSprite(sprite);
        body.SetPathsFromSprite(sprite);
        physics.Step();
    }

    [Benchmark]
    public void PhysicsStepAlone() => physics.Step();
}
