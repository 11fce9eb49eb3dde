using Orbelian.Content.Props;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Progression.Tasks;
using Orbelian.Units;
using Orbelian.Worlds;
using Orbelian.Worlds.Signs;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Content.Tasks;

/// <summary>
/// The zones' tasks as rows: where the player starts, the objective definitions, and the signs by map cell (x from
/// the left, y up from the bottom row of the zone's text map). One builder turns a row into the template
/// "Prefabs/Tasks/Task-{p}-{z}"; a sign stands at its cell's centre and covers the cell. The campaign's planets keep
/// their rows in a file each. A defense zone lists a <see cref="DefenseTaskData"/> and a <see cref="CoreMinerSignRow"/>
/// (or a <see cref="TerraformerSignRow"/>) naming its phase; the phase's units come out of the zone map's bridge and
/// tunnel markers nearest the miner.
/// </summary>
public static partial class TaskTemplates
{
    public sealed record TaskRow(string Planet, string Zone, Vector2Int Start, Func<List<TaskData>> Datas, SignRow[] Signs);

    /// <summary>Every task: the yard, then the planets in the lobby's order.</summary>
    public static readonly TaskRow[] Rows = Yard().Concat(Morvane3()).Concat(Rosavel5()).Concat(Ignar2()).Concat(Glacies7()).ToArray();

    private static TaskRow[] Yard() => new TaskRow[]
    {
        new("0", "1", new Vector2Int(20, 18), static () => new List<TaskData>
            {
                new KillUnitTaskData { Description = "개구리 10마리를 처치하세요", KillCount = new() { [UnitId.Frog] = 10 } },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.Frog, 13, 41), new UnitSignRow(UnitId.Frog, 18, 41), new UnitSignRow(UnitId.Frog, 22, 41), new UnitSignRow(UnitId.Frog, 27, 41),
                new UnitSignRow(UnitId.Frog, 13, 35), new UnitSignRow(UnitId.Frog, 20, 36), new UnitSignRow(UnitId.Frog, 27, 35),
                new UnitSignRow(UnitId.Frog, 14, 28), new UnitSignRow(UnitId.Frog, 20, 28), new UnitSignRow(UnitId.Frog, 26, 28),
                // Breaking the switch post that opens the gate wakes one more frog behind it.
                new UnitSignRow(UnitId.Frog, 20, 26, Event: PropTemplates.GateOpenEvent),
            }),
        // The defense yard: a test aid for the core miner, played with --zone 0:2 and listed nowhere.
        new("0", "2", new Vector2Int(12, 12), static () => new List<TaskData>
            {
                new DefenseTaskData { Description = "코어 채굴기를 지키세요" },
            },
            new SignRow[] { new CoreMinerSignRow(12, 16, SamplePhaseId, DestroyAllSpawned: true) }),
    };

    /// <summary>The phase index the defense yard's miner names: none of the phase files, so the sample (30 s of frogs).</summary>
    public const int SamplePhaseId = -1;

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
        foreach (var row1 in row.Signs)
        {
            var obj = root.CreateChild(row1.Name);
            obj.Transform.LocalPosition = CellCentre(row1.X, row1.Y);
            row1.AddTo(obj).Bounds = new Bounds2D(-half, half);
        }
        return root;
    }
}
