using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Units;
using Orbelian.Worlds;
using Orbelian.Worlds.Signs;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Content.Tasks;

/// <summary>
/// The zones' tasks as rows: where the player starts, the objective definitions, and the signs by map cell (x from
/// the left, y up from the bottom row of the zone's text map). One builder turns a row into the template
/// "Prefabs/Tasks/Task-{p}-{z}"; a unit sign stands at its cell's centre and covers the cell. A defense zone adds
/// <see cref="TaskRow.Miners"/>: each <see cref="MinerSignRow"/> puts a core miner (or a terraformer) exactly on its
/// cell's centre, bound to its defense phase, and the task's list carries a <see cref="DefenseTaskData"/>; the
/// phase's units come out of the zone map's bridge and tunnel markers nearest the miner.
/// </summary>
public static class TaskTemplates
{
    /// <summary>A unit sign on a cell; with an event it waits for it, else it makes its unit at once or (warp) as the player nears.</summary>
    public sealed record UnitSignRow(UnitId Id, int X, int Y, UnitFaction Faction = UnitFaction.Blue, int UpperLevel = 1, bool Warp = false, string? Event = null);

    /// <summary>
    /// A core miner's sign on a cell, or with Terraformer a terraformer's. PhaseId is the phase's index among the
    /// phase files ("Data/DefensePhases/Orbelian001" is 0); an index with no file gives the sample phase. With
    /// DestroyAllSpawned the phase's end kills what it spawned that still stands.
    /// </summary>
    public sealed record MinerSignRow(int X, int Y, int PhaseId, bool DestroyAllSpawned = false, bool Terraformer = false, int UpperLevel = 1, bool Warp = false);

    public sealed record TaskRow(string Planet, string Zone, Vector2Int Start, Func<List<TaskData>> Datas, UnitSignRow[] Signs)
    {
        public MinerSignRow[] Miners { get; init; } = Array.Empty<MinerSignRow>();
    }

    /// <summary>The phase index the defense yard's miner names: none of the phase files, so the sample (30 s of frogs).</summary>
    public const int SamplePhaseId = -1;

    public static readonly TaskRow[] Rows =
    {
        new("0", "1", new Vector2Int(20, 18), static () => new List<TaskData>
            {
                new KillUnitTaskData { Description = "개구리 10마리를 처치하세요", KillCount = new() { [UnitId.Frog] = 10 } },
            },
            new UnitSignRow[]
            {
                new(UnitId.Frog, 13, 41), new(UnitId.Frog, 18, 41), new(UnitId.Frog, 22, 41), new(UnitId.Frog, 27, 41),
                new(UnitId.Frog, 13, 35), new(UnitId.Frog, 20, 36), new(UnitId.Frog, 27, 35),
                new(UnitId.Frog, 14, 28), new(UnitId.Frog, 20, 28), new(UnitId.Frog, 26, 28),
            }),
        new("morvane3", "1", new Vector2Int(20, 5), static () => new List<TaskData>
            {
                new KillUnitTaskData { Description = "개구리 8마리와 뿔개구리 4마리를 처치하세요", KillCount = new() { [UnitId.Frog] = 8, [UnitId.HornedFrog] = 4 } },
            },
            new UnitSignRow[]
            {
                new(UnitId.Frog, 6, 26), new(UnitId.Frog, 12, 34), new(UnitId.Frog, 20, 27), new(UnitId.Frog, 33, 26),
                new(UnitId.Frog, 24, 35), new(UnitId.Frog, 6, 44), new(UnitId.Frog, 15, 55), new(UnitId.Frog, 33, 46),
                new(UnitId.HornedFrog, 10, 50), new(UnitId.HornedFrog, 30, 55), new(UnitId.HornedFrog, 20, 44), new(UnitId.HornedFrog, 35, 35),
            }),
        // The defense yard: a test aid for the core miner, played with --zone 0:2 and listed nowhere.
        new("0", "2", new Vector2Int(12, 8), static () => new List<TaskData>
            {
                new DefenseTaskData { Description = "코어 채굴기를 지키세요" },
            },
            Array.Empty<UnitSignRow>()) { Miners = new MinerSignRow[] { new(12, 16, SamplePhaseId, DestroyAllSpawned: true) } },
    };

    public static string PathOf(string planet, string zone) => Task.ResourcePath + Task.GetName(planet, zone);

    public static void Register(ResourceRegistry registry)
    {
        foreach (var row in Rows) registry.Register(PathOf(row.Planet, row.Zone), () => Build(row));
    }

    /// <summary>The world position of a cell's centre.</summary>
    public static Vector3 CellCentre(int x, int y) => new(Map.TileWorldSize.X * (x + 0.5f), Map.TileWorldSize.Y * (y + 0.5f), 0f);

    public static GameObject Build(TaskRow row)
    {
        var root = GameObject.CreateTemplate(Task.GetName(row.Planet, row.Zone));
        var task = root.AddComponent<Task>();
        task.StartPosition = CellCentre(row.Start.X, row.Start.Y);
        task.TaskDatas = row.Datas();
        var half = new Vector2(Map.TileWorldSize.X, Map.TileWorldSize.Y) * 0.5f;
        foreach (var sign in row.Signs)
        {
            var obj = root.CreateChild("UnitSign(" + sign.Id + ")");
            obj.Transform.LocalPosition = CellCentre(sign.X, sign.Y);
            var unitSign = obj.AddComponent<UnitSign>();
            unitSign.UnitId = sign.Id;
            unitSign.Faction = sign.Faction;
            unitSign.UpperLevel = sign.UpperLevel;
            unitSign.Warp = sign.Warp;
            unitSign.Bounds = new Bounds2D(-half, half);
            if (sign.Event is not null) unitSign.EventReceiver = new MapEventReceiver { EventId = new MapEventId(sign.Event) };
        }
        foreach (var miner in row.Miners) AddMinerSign(root, miner);
        return root;
    }

    private static void AddMinerSign(GameObject root, MinerSignRow row)
    {
        var obj = root.CreateChild(row.Terraformer ? nameof(TerraformerSign) : nameof(CoreMinerSign));
        obj.Transform.LocalPosition = CellCentre(row.X, row.Y);
        UnitSign sign;
        if (row.Terraformer)
        {
            var terraformer = obj.AddComponent<TerraformerSign>();
            terraformer.PhaseId = row.PhaseId;
            terraformer.DestroyAllSpawned = row.DestroyAllSpawned;
            terraformer.Warp = row.Warp;
            sign = terraformer;
        }
        else
        {
            var miner = obj.AddComponent<CoreMinerSign>();
            miner.PhaseId = row.PhaseId;
            miner.DestroyAllSpawned = row.DestroyAllSpawned;
            sign = miner;
        }
        sign.UpperLevel = row.UpperLevel;
        sign.Bounds = new Bounds2D(Vector2.Zero, Vector2.Zero);
    }
}
