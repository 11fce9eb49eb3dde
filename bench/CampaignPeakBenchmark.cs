using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Orbelian.Content;
using Orbelian.Data;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Storage;
using Orbelian.Framework;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Scenes;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds;

namespace Orbelian.Bench;

/// <summary>
/// One whole headless frame of the campaign's heaviest moment: the last zone of the last planet (its time limit
/// with the bosses' waves) once its map exists, until then the heaviest zone there is (the lava planet's defense).
/// The real game from its start-up into the zone; a player that cannot die stands at the start (no finger on the stick, so it does not fire), a
/// defense zone's miner is started, and the zone runs until two bosses or more are in play with the crowd near its
/// largest so far (or 200 s have passed). Each measured frame then plays on from there, so the moment is a few
/// seconds of peak.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 12, invocationCount: 60)]
public class CampaignPeakBenchmark
{
    private const float FrameTime = 1f / 60f;
    private static readonly (string Planet, string Zone)[] Heaviest = { ("glacies7", "5"), ("ignar2", "3") };

    private GameHost host = null!;

    /// <summary>The zone the frames are of, and the enemies in play when the measuring began.</summary>
    public string Moment { get; private set; } = "";

    [GlobalSetup]
    public void ReachThePeak()
    {
        var world = Runtime.Reset();
        host = new GameHost(world, new HeadlessRenderBackend(), new HeadlessInputBackend(), FrameTime);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        PersistentStore.Store = new MemoryKeyValueStore();
        var registry = world.GetService(static _ => new ResourceRegistry());
        var (planet, zone) = Heaviest.First(z => registry.Contains(PlanetZone.ResourcePath + PlanetZone.ObjectName(z.Planet, z.Zone)));
        Logo.FirstScene = SceneType.Map;
        Map.SetNextPlanetZone(planet, zone);
        SceneManager.LoadScene(ContentBootstrap.StartSceneName);
        Step(3000, () => PlanetZone.Instance?.Task is { PlayTime: > 0f } && StaticScene.Existing?.SceneLoading?.IsLoading == false);
        var task = PlanetZone.Instance!.Task!;
        var player = Player.Instance!;
        var peak = 0;
        for (var frame = 0; frame < 200 * 60 && !task.Stopped; frame++)
        {
            player.HealthPoint = player.MaxHealthPoint;
            if (task.CurrentTaskBehaviour is DefenseTaskBehaviour && CoreMiner.RunningCore is null)
            {
                foreach (var miner in EngineObject.FindObjectsByType<CoreMiner>()) if (miner.CurrentState == CoreMiner.State.Idle) miner.StartMining();
            }
            host.Step();
            var enemies = Enemies();
            if (enemies > peak) peak = enemies;
            // The peak: two bosses or more in play with the crowd near its largest so far (a zone without bosses
            // runs its three minutes, or to its end, and is measured there).
            if (Bosses() >= 2 && enemies >= peak * 0.9f) break;
        }
        Moment = $"{planet}:{zone} at {task.PlayTime:0} s, {Enemies()} enemies in play, {Bosses()} of them bosses (most so far {peak})";
        Console.WriteLine("// Campaign peak: " + Moment);
    }

    private static int Bosses()
    {
        var count = 0;
        foreach (var boss in EngineObject.FindObjectsByType<Boss>())
        {
            if (KillUnitTaskBehaviour.IsEnemyInPlay(boss)) count++;
        }
        return count;
    }

    private static int Enemies()
    {
        var count = 0;
        var units = ToolBox.UnitCollection?.Values;
        if (units is null) return 0;
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i] is Unit unit && KillUnitTaskBehaviour.IsEnemyInPlay(unit)) count++;
        }
        return count;
    }

    private void Step(int maxFrames, Func<bool> until)
    {
        for (var i = 0; i < maxFrames && !until(); i++) host.Step();
    }

    [GlobalCleanup]
    public void Close()
    {
        Logo.FirstScene = SceneType.Lobby;
        host.Dispose();
        Runtime.Reset();
    }

    [Benchmark]
    public void PeakFrame()
    {
        if (Player.Instance is { } player) player.HealthPoint = player.MaxHealthPoint;
        host.Step();
    }
}
