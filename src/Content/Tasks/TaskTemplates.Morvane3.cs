using Orbelian.Engine.Mathematics;
using Orbelian.Framework.Messaging;
using Orbelian.Progression.Tasks;
using Orbelian.Units;

namespace Orbelian.Content.Tasks;

public static partial class TaskTemplates
{
    /// <summary>Planet 1, the dusky swamp: kill, rescue, land holes, time limit, defense.</summary>
    private static TaskRow[] Morvane3() => new TaskRow[]
    {
        new("morvane3", "1", new Vector2Int(20, 5), static () => new List<TaskData>
            {
                new KillUnitTaskData { Description = "개구리 8마리와 뿔개구리 4마리를 처치하세요", KillCount = new() { [UnitId.Frog] = 8, [UnitId.HornedFrog] = 4 } },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.Frog, 6, 26), new UnitSignRow(UnitId.Frog, 12, 34), new UnitSignRow(UnitId.Frog, 20, 27), new UnitSignRow(UnitId.Frog, 33, 26),
                new UnitSignRow(UnitId.Frog, 24, 35), new UnitSignRow(UnitId.Frog, 6, 44), new UnitSignRow(UnitId.Frog, 15, 55), new UnitSignRow(UnitId.Frog, 33, 46),
                new UnitSignRow(UnitId.HornedFrog, 10, 50), new UnitSignRow(UnitId.HornedFrog, 30, 55), new UnitSignRow(UnitId.HornedFrog, 20, 44), new UnitSignRow(UnitId.HornedFrog, 35, 35),
            }),
        // Morvane 3, zone 2: four swamp arenas climbing north; gums wander them, slimes lurk, and a citizen waits at the top beside the beacon that calls it home.
        new("morvane3", "2", new Vector2Int(23, 5), static () => new List<TaskData>
            {
                new TriggerTaskData { Description = "시민 곁의 신호기에 닿아 시민을 구출하세요", CompleteEventReceiver = new MapEventReceiver { EventId = new MapEventId("citizen_free") } },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.Gum, 16, 27, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 8, 26, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 11, 22, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 29, 24, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 14, 24, UpperLevel: 1),
                new UnitSignRow(UnitId.Slime, 18, 20, UpperLevel: 1),
                new UnitSignRow(UnitId.Slime, 23, 24, UpperLevel: 1),
                new UnitSignRow(UnitId.Slime, 21, 27, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 22, 36, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 22, 43, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 30, 43, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 7, 43, UpperLevel: 1),
                new UnitSignRow(UnitId.Slime, 36, 40, UpperLevel: 1),
                new UnitSignRow(UnitId.Slime, 13, 37, UpperLevel: 1),
                new UnitSignRow(UnitId.Slime, 11, 40, UpperLevel: 2),
                new UnitSignRow(UnitId.Slime, 26, 38, UpperLevel: 2),
                new UnitSignRow(UnitId.Frog, 7, 36, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 18, 43, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 18, 36, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 33, 55, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 13, 53, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 21, 55, UpperLevel: 1),
                new UnitSignRow(UnitId.Slime, 33, 59, UpperLevel: 2),
                new UnitSignRow(UnitId.Slime, 36, 61, UpperLevel: 2),
                new UnitSignRow(UnitId.Slime, 5, 60, UpperLevel: 2),
                new HostageSignRow(UnitId.Citizen, 9, 58, "citizen_free"),
            }),
        // Morvane 3, zone 3: a long marsh of four arenas; three land holes breed frogs, gums and piggies.
        new("morvane3", "3", new Vector2Int(23, 4), static () => new List<TaskData>
            {
                new BlockLandHoleTaskData { Description = "땅구멍 3개를 모두 막으세요" },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.Frog, 16, 30, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 37, 22, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 32, 26, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 11, 27, UpperLevel: 1),
                new LandHoleSignRow(31, 22, new[] { UnitId.Frog }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 1),
                new UnitSignRow(UnitId.HornedFrog, 27, 44, UpperLevel: 2),
                new UnitSignRow(UnitId.HornedFrog, 27, 48, UpperLevel: 2),
                new UnitSignRow(UnitId.HornedFrog, 23, 41, UpperLevel: 2),
                new LandHoleSignRow(38, 48, new[] { UnitId.Gum, UnitId.Frog }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 1),
                new UnitSignRow(UnitId.Piggy, 15, 61, UpperLevel: 1),
                new UnitSignRow(UnitId.Piggy, 37, 64, UpperLevel: 1),
                new UnitSignRow(UnitId.Piggy, 37, 59, UpperLevel: 2),
                new LandHoleSignRow(18, 66, new[] { UnitId.Piggy }, SpawnCount: 5, SpawnDelay: 8f, UpperLevel: 2),
            }),
        // Morvane 3, zone 4: five arenas of a cratered bog; a chaos hole wakes when the clock starts, mineral frogs and bats roam.
        new("morvane3", "4", new Vector2Int(26, 5), static () => new List<TaskData>(),
            new SignRow[]
            {
                new ChaosHoleSignRow(42, 24, new[] { UnitId.Frog, UnitId.Bat }, "chaos_wake", SpawnDelay: 7f, MaxAlive: 4, UpperLevel: 1),
                new UnitSignRow(UnitId.MineralFrog, 33, 21, UpperLevel: 1),
                new UnitSignRow(UnitId.MineralFrog, 25, 21, UpperLevel: 1),
                new UnitSignRow(UnitId.Bat, 20, 24, UpperLevel: 1),
                new UnitSignRow(UnitId.Bat, 9, 22, UpperLevel: 1),
                new UnitSignRow(UnitId.Bat, 37, 19, UpperLevel: 1),
                new UnitSignRow(UnitId.MineralFrog, 17, 40, UpperLevel: 2),
                new UnitSignRow(UnitId.MineralFrog, 45, 38, UpperLevel: 2),
                new UnitSignRow(UnitId.MineralFrog, 13, 36, UpperLevel: 2),
                new UnitSignRow(UnitId.Bat, 46, 35, UpperLevel: 1),
                new UnitSignRow(UnitId.Bat, 16, 36, UpperLevel: 1),
                new UnitSignRow(UnitId.Bat, 9, 37, UpperLevel: 1),
                new UnitSignRow(UnitId.Bat, 29, 40, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 20, 36, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 22, 39, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 27, 35, UpperLevel: 1),
                new UnitSignRow(UnitId.Bat, 39, 52, UpperLevel: 2),
                new UnitSignRow(UnitId.Bat, 42, 55, UpperLevel: 2),
                new UnitSignRow(UnitId.Bat, 9, 50, UpperLevel: 2),
                new UnitSignRow(UnitId.Bat, 33, 51, UpperLevel: 1),
                new UnitSignRow(UnitId.HornedFrog, 39, 49, UpperLevel: 2),
                new UnitSignRow(UnitId.HornedFrog, 9, 53, UpperLevel: 2),
                new UnitSignRow(UnitId.HornedFrog, 27, 49, UpperLevel: 2),
                new UnitSignRow(UnitId.MineralFrog, 29, 65, UpperLevel: 2),
                new UnitSignRow(UnitId.MineralFrog, 42, 65, UpperLevel: 2),
                new UnitSignRow(UnitId.Bat, 27, 69, UpperLevel: 2),
                new UnitSignRow(UnitId.Bat, 45, 67, UpperLevel: 2),
                new UnitSignRow(UnitId.Bat, 42, 69, UpperLevel: 2),
                new TimeLimitSignRow(26, 5, 90f, "90초 동안 살아남으세요", OnBegin: "chaos_wake"),
            }),
        // Morvane 3, zone 5: the miner's great arena, bridges on four sides and two tunnels; the basilisk comes down from the north with its bats.
        new("morvane3", "5", new Vector2Int(30, 5), static () => new List<TaskData>
            {
                new DefenseTaskData { Description = "코어 채굴기를 지켜 내세요" },
            },
            new SignRow[]
            {
                new CoreMinerSignRow(30, 44, 0, UpperLevel: 1),
                new SpawningPointSignRow(30, 63, "boss_gate"),
                new UnitSignRow(UnitId.Gum, 34, 62, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 32, 54, UpperLevel: 1),
                new UnitSignRow(UnitId.Gum, 46, 29, UpperLevel: 1),
                new UnitSignRow(UnitId.Frog, 22, 84, UpperLevel: 2),
                new UnitSignRow(UnitId.Frog, 40, 77, UpperLevel: 2),
                new UnitSignRow(UnitId.Frog, 6, 74, UpperLevel: 2),
            }),
    };
}
