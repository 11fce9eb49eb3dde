using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Content.Effects;
using Orbelian.Content.Props;
using Orbelian.Data;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Presentation.Effects;
using Orbelian.Props;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Essence;

namespace Orbelian.Bench;

/// <summary>
/// A zone's world objects at their busiest: 300 essence pieces hopping (ten thrown again every frame, each hop half
/// a second), 30 flying in to a taker (five taken every frame, each flight a tenth of a second, then consumed and back
/// in their pools), and 50 crates hit every frame (flash and shake; they hold no essence, so no piece is added).
/// One whole headless frame after a warm-up. The second figure is a five-ring dust stomp played to its end, the third
/// the same frames with nothing playing.
/// </summary>
[MemoryDiagnoser]
public class WorldObjectsBenchmark
{
    private const int Hopping = 300;
    private const int ThrownAFrame = 10;
    private const int TakenAFrame = 5;
    private const int Props = 50;
    private const int WarmUpFrames = 240;

    private GameHost host = null!;
    private GameHost stompHost = null!;
    private readonly List<EssenceElement> hopping = new();
    private readonly List<HittableProp> props = new();
    private readonly HitInfo hit = new() { DeltaHP = -1f };
    private EssenceElementFactory essence = null!;
    private Unit taker = null!;
    private FxDustStomp stomp = null!;
    private int nextHop;
    private int frame;

    [GlobalSetup(Target = nameof(OneFrameOfHopsFlightsAndHits))]
    public void BuildZone()
    {
        host = NewWorld();
        essence = ToolBox.EssenceElementFactory!;
        taker = ToolBox.UnitFactory!.Create(UnitId.Unknown, new Vector3(5f, 5f, 0f), UnitFaction.Red, 1)!;
        var crate = Assets.TryLoad<GameObject>(PropTemplates.PathOf(PropTemplates.CrateName))!;
        for (var i = 0; i < Props; i++)
        {
            var prop = EngineObject.Instantiate(crate, new Vector3(i % 10 * 0.3f, 8f + i / 10 * 0.3f, 0f), Quaternion.Identity, null).GetComponent<HittableProp>()!;
            prop.totalEssenceRange = new Vector2Int(0, 1);
            prop.MaxHealthPoint = prop.HealthPoint = float.MaxValue;
            props.Add(prop);
        }
        for (var i = 0; i < Hopping; i++)
        {
            var piece = essence.Create(Spot(i), i % 3 == 0 ? 10 : 1)!;
            piece.StartMoveToPosition(Spot(i + 1));
            hopping.Add(piece);
        }
        for (var i = 0; i < WarmUpFrames; i++) OneFrameOfHopsFlightsAndHits();
    }

    [GlobalSetup(Targets = new[] { nameof(AFiveRingDustStomp), nameof(TheSameFramesWithoutAStomp) })]
    public void BuildStomp()
    {
        stompHost = NewWorld();
        stomp = EngineObject.Instantiate(Assets.TryLoad<GameObject>(EffectTemplates.DustStompPath)!).GetComponent<FxDustStomp>()!;
        stompHost.Step();
        for (var i = 0; i < 3; i++) AFiveRingDustStomp();
    }

    private static GameHost NewWorld()
    {
        var world = Runtime.Reset();
        var made = new GameHost(world, new HeadlessRenderBackend(), new HeadlessInputBackend(), 1f / 60f);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        UnitManager.Instance.LazyInit();
        _ = ToolBox.Instance;
        GameRandom.InitState(5);
        return made;
    }

    private static Vector3 Spot(int i) => new(i % 20 * 0.25f, i / 20 * 0.25f + (i % 2) * 0.05f, 0f);

    [Benchmark]
    public void OneFrameOfHopsFlightsAndHits()
    {
        for (var i = 0; i < ThrownAFrame; i++)
        {
            var piece = hopping[nextHop];
            piece.StartMoveToPosition(Spot(nextHop + frame % 7));
            nextHop = (nextHop + 1) % hopping.Count;
        }
        for (var i = 0; i < TakenAFrame; i++) essence.Create(Spot(i * 31 + frame % 40), 1)!.Use(taker);
        for (var i = 0; i < props.Count; i++) props[i].OnHit(hit);
        host.Step();
        frame++;
    }

    /// <summary>Five rings of dust, every puff shown and back in the pool (1.6 s of frames).</summary>
    [Benchmark]
    public void AFiveRingDustStomp()
    {
        stomp.StartEffect(5);
        for (var i = 0; i < 100; i++) stompHost.Step();
    }

    /// <summary>The floor of the stomp's figure: the same frames of the same world with nothing playing.</summary>
    [Benchmark]
    public void TheSameFramesWithoutAStomp()
    {
        for (var i = 0; i < 100; i++) stompHost.Step();
    }
}
