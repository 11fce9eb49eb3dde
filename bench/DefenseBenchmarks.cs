/*
 * Measures three costs of defense and kill objectives on a headless host: loading a whole zone,
 * one frame of a running phase, and one death message. The zone load drives the real scenes by
 * stepping the host until loading ends, and goes back to the lobby before each measurement. The
 * other two build their units in setup, warm up by calling the benchmark method itself, and then
 * call only the phase, its pointers or the messenger, without stepping the host. Each setup resets
 * the runtime first, since the world and its services are shared through static state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Data;
using Orbelian.Data.Saving;
using Orbelian.DefenseData;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Storage;
using Orbelian.Framework;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Presentation.Panels;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Scenes;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Bench;

/// <summary>
/// Planet 1's defense zone loaded as the game loads it: from the lobby, the map scene asked for, until the map's
/// loading operation is removed (its path graphs scanned, the task's signs placed, the pools filled). One visit an
/// invocation; the lobby comes back between them.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(10)]
[WarmupCount(2)]
public class ZoneLoadBenchmark
{
    private GameHost host = null!;

    [GlobalSetup]
    public void StartGame()
    {
        var world = Runtime.Reset();
        PersistentStore.Store = new MemoryKeyValueStore();
        host = new GameHost(world, new HeadlessRenderBackend(), new HeadlessInputBackend(), 1f / 60f);
        ContentBootstrap.Install(world);
        SceneManager.LoadScene(ContentBootstrap.StartSceneName);
        StepUntil(() => SceneManager.ActiveScene.Name == SceneList.LobbyName && StaticScene.Existing?.SceneLoading?.IsLoading == false);
    }

    [IterationSetup]
    public void BackToLobby()
    {
        // The first iteration finds the lobby already loaded by StartGame and has nothing to do.
        // Later ones start in the map that the last measurement left open.
        if (SceneManager.ActiveScene.Name == SceneList.LobbyName) return;
        StaticScene.Instance.LoadScene(SceneType.Lobby, Array.Empty<CustomYieldInstruction>());
        StepUntil(() => SceneManager.ActiveScene.Name == SceneList.LobbyName && StaticScene.Existing?.SceneLoading?.IsLoading == false);
    }

    /// <summary>
    /// Only one load fits in an iteration, because a second would start from the map instead of the
    /// lobby. The figure is the work of however many frames the loading takes.
    /// </summary>
    [Benchmark(Description = "morvane3 zone 5 loaded")]
    public int LoadDefenseZone()
    {
        // The planet and zone are set before the scene is asked for, because LoadScene is told
        // only the scene type.
        Map.SetNextPlanetZone("morvane3", "5");
        StaticScene.Instance.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
        // A missing static scene or loading operation makes the comparison null == false, which is
        // not true, so the wait goes on until a loading operation exists and reports that it has
        // finished.
        StepUntil(() => SceneManager.ActiveScene.Name == SceneList.MapName && StaticScene.Existing?.SceneLoading?.IsLoading == false);
        return ToolBox.UnitCollection?.Values.Count ?? 0;
    }

    private void StepUntil(Func<bool> done)
    {
        // The limit of 3000 steps is 50 seconds of game time. The condition is checked once more
        // after the loop, so a load that ends on the last step still counts, and one that never
        // ends throws instead of giving a false figure.
        for (var i = 0; i < 3000 && !done(); i++) host.Step();
        if (!done()) throw new InvalidOperationException("the scene never finished loading");
    }
}

/// <summary>
/// A kill-them-all phase running around its miner with 150 creatures it spawned, 20 of them pointing at the player
/// from off screen: a frame of the phase's own work (its spawner, a sixtieth of its once-a-second progress and rule,
/// and the 20 pointers' late steps). The creatures themselves are the creature benchmark's.
/// </summary>
[MemoryDiagnoser]
public class DefensePhaseFrameBenchmark
{
    private const int Creatures = 150;
    private const int Pointers = 20;

    private GameHost host = null!;
    private DefensePhase phase = null!;
    private readonly List<PositionIndicator> pointers = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var world = Runtime.Reset();
        host = new GameHost(world, new HeadlessRenderBackend(), new HeadlessInputBackend(), 1f / 60f);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        UnitManager.Instance.LazyInit();
        _ = ToolBox.Instance;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 2.4f;
        var factory = ToolBox.UnitFactory!;
        var player = factory.Create(UnitId.Player, Vector3.Zero, UnitFaction.Red, 1)!;
        var miner = (CoreMiner)factory.Create(UnitId.CoreMiner, new Vector3(0.5f, 0.5f, 0f), UnitFaction.Red, 1)!;
        // The pool is filled with as many frogs as the wave asks for before the phase starts.
        factory.AddToPool(UnitId.Frog, Creatures);
        factory.CreatePools();
        for (var i = 0; i < 2; i++) host.Step();
        var data = new Phase
        {
            Mode = DefensePhaseMode.KillThemAll,
            waves = new List<Wave>
            {
                new() { restTimeBeforeStart = 0f, spawnData = new List<SpawnData> { new() { spawnTime = 0f, spawnUnit = UnitId.Frog, quantity = Creatures, positionFromCenter = new Vector2(6f, 0f), randomDistance = new Vector2(3f, 3f) } } },
            },
        };
        phase = DefensePhase.StartDefensePhase(0, data, miner, 1, false);
        for (var i = 0; i < 5; i++) host.Step();
        foreach (var unit in phase.SpawnedUnits)
        {
            var creature = (UnitBehaviourDefault)unit;
            // Every creature is paused, but only the first 20 that have an indicator get the
            // player as target and join the list.
            creature.Pause();
            if (pointers.Count < Pointers && creature.PositionIndicator is { } pointer)
            {
                creature.SetAttackTarget(player.GameObject);
                pointers.Add(pointer);
            }
        }
        // The counts must match exactly, or the benchmark would quietly measure a smaller crowd or
        // fewer pointers.
        if (phase.SpawnedUnits.Count != Creatures || pointers.Count != Pointers) throw new InvalidOperationException("the phase did not spawn what the benchmark needs");
        for (var i = 0; i < 120; i++) Frame();
    }

    [Benchmark(Description = "defense phase: spawner, rule, 20 pointers")]
    public void Frame()
    {
        phase.SpawnStep(1f / 60f);
        // The tick falls on every sixtieth call, so its cost is spread over the average. The
        // warm-up's 120 calls include two ticks, and the first measured one comes at call 180.
        if (++frame % 60 == 0) phase.ProgressTick();
        for (var i = 0; i < pointers.Count; i++) pointers[i].Follow();
    }
}

/// <summary>
/// A kill-every-enemy objective among 500 units: the death of the last enemy while 499 others of other sides, hostages
/// or dead ones stand in the zone's collection, so the objective looks at every one of them.
/// </summary>
[MemoryDiagnoser]
public class KillAllDeathBenchmark
{
    private const int Units = 500;

    private Unit.UnitOnDie death = null!;
    private IMapMessenger messenger = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = Runtime.Reset();
        // The host is disposed when Setup returns. The measured method needs only the messenger
        // and the death message kept in the fields.
        using var host = new GameHost(world, new HeadlessRenderBackend(), new HeadlessInputBackend(), 1f / 60f);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        UnitManager.Instance.LazyInit();
        _ = ToolBox.Instance;
        messenger = ToolBox.Messenger!;
        var factory = ToolBox.UnitFactory!;
        Unit? last = null;
        for (var i = 0; i < Units; i++)
        {
            var (kind, side) = (i % 3) switch
            {
                0 => (UnitId.Frog, UnitFaction.Red),
                1 => (UnitId.Citizen, UnitFaction.Blue),
                _ => (UnitId.Gum, UnitFaction.Gray),
            };
            // Index 499 would have been a blue citizen; making it a blue frog leaves one enemy
            // beside 167 red frogs, 166 citizens and 166 gray units.
            if (i == Units - 1) (kind, side) = (UnitId.Frog, UnitFaction.Blue);
            last = factory.Create(kind, new Vector3(i % 25 * 0.3f, i / 25 * 0.3f, 0f), side, 1);
        }
        host.Step();
        var definition = new KillUnitTaskData { KillAllEnemies = true, Description = "bench" };
        // The definition gets its messenger before the objective is made from it, and it must be
        // the same messenger that Death publishes on, or the objective would not hear the message.
        definition.ZoneMessenger = messenger;
        var objective = TaskDefinitions.Make<KillUnitTaskBehaviour>(definition, KillUnitTaskBehaviour.ObjectName, Vector3.Zero);
        objective.SetTaskData(true, definition.KillCount);
        objective.Begin(new GameObject("task").AddComponent<Task>());
        // The message is built once and published repeatedly while the unit itself is never killed
        // here, so each call meets the same collection of units.
        death = new Unit.UnitOnDie(last!.GameObject.GetInstanceID(), last);
        for (var i = 0; i < 1000; i++) Death();
    }

    [Benchmark(Description = "kill-all: a death among 500 units")]
    public void Death() => messenger.Publish(death);
}
