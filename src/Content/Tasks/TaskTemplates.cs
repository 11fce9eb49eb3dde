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
/// The zones' tasks as rows: where the player starts, the objective definitions, and the signs by map cell. One
/// builder turns a row into the template "Prefabs/Tasks/Task-{p}-{z}"; a sign stands at its cell's centre and
/// covers the cell.
/// </summary>
public static class TaskTemplates
{
    /// <summary>A unit sign on a cell; with an event it waits for it, else it makes its unit at once or (warp) as the player nears.</summary>
    public sealed record UnitSignRow(UnitId Id, int X, int Y, UnitFaction Faction = UnitFaction.Blue, int UpperLevel = 1, bool Warp = false, string? Event = null);

    public sealed record TaskRow(string Planet, string Zone, Vector2Int Start, Func<List<TaskData>> Datas, UnitSignRow[] Signs);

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
        return root;
    }
}
