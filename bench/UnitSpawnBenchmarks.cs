using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.UnitFactory;

namespace Orbelian.Bench;

/// <summary>The zone of the unit benchmarks: the shipped content, the zone's services and the template crawler with a level file.</summary>
internal static class BenchZone
{
    public const UnitId Crawler = UnitId.Unknown;

    public static MapUnitFactory Build()
    {
        var world = Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        var path = DataFormattingHelper.GetUnitResourcePath(Crawler, 1);
        var bytes = Encoding.UTF8.GetBytes("""{"MaxHealthPoint": 3, "Speed": 0.005, "Level": 1}""");
        Assets.Registry.Register(path, () => new TextAsset(path[(path.LastIndexOf('/') + 1)..], bytes));
        UnitManager.Instance.LazyInit();
        _ = ToolBox.Instance;
        return (MapUnitFactory)ToolBox.UnitFactory!;
    }
}

/// <summary>
/// Cloning the crawler's template, the copy a pool makes of every unit it holds: the object tree with every
/// component's fields. The clones wait under an inactive holder, so only the copy is measured; each iteration's
/// clones are destroyed after it.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(512)]
public class UnitCloneBenchmark
{
    private readonly List<GameObject> clones = new();
    private GameObject template = null!;
    private Transform holder = null!;

    [GlobalSetup]
    public void BuildZone()
    {
        BenchZone.Build();
        template = ((Unit)UnitManager.Load(BenchZone.Crawler)!).GameObject;
        var waiting = new GameObject("clones");
        waiting.SetActive(false);
        holder = waiting.Transform;
    }

    [Benchmark(Description = "clone the crawler template")]
    public GameObject Clone()
    {
        var clone = EngineObject.Instantiate(template, holder);
        clones.Add(clone);
        return clone;
    }

    [IterationCleanup]
    public void DestroyClones()
    {
        foreach (var clone in clones) EngineObject.DestroyImmediate(clone);
        clones.Clear();
    }
}

/// <summary>
/// Units in play from warm pools: a wave of 50 crawlers handed out of their pool and taken back, and a hit on a
/// standing unit (damage numbers, the hit flash and the HP bar) with the frame that follows it; frames run between, as
/// in a zone, so the tweens and routines they start come and go. The pool is
/// announced and filled as a zone does while it loads, then used a few times, so the figures show the steady state.
/// </summary>
[MemoryDiagnoser]
public class UnitWaveBenchmarks
{
    private const int Wave = 50;
    private const int WarmUpRounds = 20;

    private readonly Unit[] wave = new Unit[Wave];
    private readonly HitInfo hit = new() { DeltaHP = -1f };
    private MapUnitFactory factory = null!;
    private Unit target = null!;
    private World world = null!;

    [GlobalSetup]
    public void BuildZone()
    {
        factory = BenchZone.Build();
        world = Runtime.World;
        factory.AddToPool(BenchZone.Crawler, Wave + 1);
        factory.CreatePools();
        for (var i = 0; i < WarmUpRounds; i++) WaveFromWarmPool();
        target = factory.GetFromPool(BenchZone.Crawler, new Vector3(2f, 2f, 0f), UnitFaction.Red, 1)!;
        target.HealthPoint = float.MaxValue;
        for (var i = 0; i < 200; i++) HitOnUnit();
    }

    /// <summary>The wave comes out in one frame and goes back in the next, as a zone's frames run between.</summary>
    [Benchmark(Description = "a 50-unit wave from a warm pool, out and back, two frames")]
    public void WaveFromWarmPool()
    {
        for (var i = 0; i < Wave; i++) wave[i] = factory.GetFromPool(BenchZone.Crawler, new Vector3(1f + i * 0.1f, 1f, 0f), UnitFaction.Red, 1)!;
        world.Step(PhysicsBenchLayout.StepTime);
        for (var i = 0; i < Wave; i++) factory.ReturnToPool(wave[i]);
        world.Step(PhysicsBenchLayout.StepTime);
    }

    [Benchmark(Description = "a hit on a unit and the frame after it")]
    public void HitOnUnit()
    {
        target.OnHit(hit);
        world.Step(PhysicsBenchLayout.StepTime);
    }
}
