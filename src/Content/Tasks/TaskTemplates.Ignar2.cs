using Orbelian.Engine.Mathematics;
using Orbelian.Framework.Messaging;
using Orbelian.Progression.Tasks;
using Orbelian.Units;

namespace Orbelian.Content.Tasks;

public static partial class TaskTemplates
{
    /// <summary>Planet 3, the lava fields: time limit, kill, defense, land holes beside a chaos hole, the giant worm.</summary>
    private static TaskRow[] Ignar2() => new TaskRow[]
    {
        // Ignar 2, zone 1: four scorched arenas; bombheads roll at the player while the clock runs, rockmen stand their ground.
        new("ignar2", "1", new Vector2Int(26, 5), static () => new List<TaskData>(),
            new SignRow[]
            {
                new UnitSignRow(UnitId.Bombhead, 37, 25, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 26, 33, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 18, 30, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 14, 30, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 5, 29, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 19, 24, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 11, 31, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 7, 24, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 29, 32, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 8, 48, UpperLevel: 4),
                new UnitSignRow(UnitId.Bombhead, 20, 42, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 30, 51, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 15, 44, UpperLevel: 4),
                new UnitSignRow(UnitId.Bombhead, 26, 48, UpperLevel: 4),
                new UnitSignRow(UnitId.InstantBombhead, 16, 52, UpperLevel: 3),
                new UnitSignRow(UnitId.InstantBombhead, 45, 45, UpperLevel: 3),
                new UnitSignRow(UnitId.InstantBombhead, 13, 49, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 43, 52, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 19, 50, UpperLevel: 3),
                new UnitSignRow(UnitId.InstantBombhead, 38, 73, UpperLevel: 3),
                new UnitSignRow(UnitId.InstantBombhead, 19, 68, UpperLevel: 4),
                new UnitSignRow(UnitId.InstantBombhead, 5, 70, UpperLevel: 3),
                new UnitSignRow(UnitId.InstantBombhead, 34, 62, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 14, 64, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 28, 69, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 37, 67, UpperLevel: 4),
                new UnitSignRow(UnitId.Acidball, 32, 69, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 16, 67, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 9, 69, UpperLevel: 3),
                new UnitSignRow(UnitId.Golem, 31, 63, UpperLevel: 4),
                new UnitSignRow(UnitId.Scrappy, 39, 28, UpperLevel: 3),
                new UnitSignRow(UnitId.Scrappy, 12, 23, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 36, 47, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 29, 44, UpperLevel: 4),
                new TimeLimitSignRow(26, 5, 100f, "100초 동안 살아남으세요"),
            }),
        // Ignar 2, zone 2: five arenas over the magma; rockmen and golems hold the heights, scrappies and acidballs roam.
        new("ignar2", "2", new Vector2Int(28, 5), static () => new List<TaskData>
            {
                new KillUnitTaskData { Description = "바위인간 6마리와 골렘 3마리를 처치하세요", KillCount = new() { [UnitId.Rockman] = 6, [UnitId.Golem] = 3 } },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.PetitRockman, 50, 24, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 19, 21, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 17, 24, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 46, 20, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 25, 20, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 12, 21, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 33, 25, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 41, 36, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 39, 40, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 45, 42, UpperLevel: 4),
                new UnitSignRow(UnitId.Scrappy, 24, 36, UpperLevel: 3),
                new UnitSignRow(UnitId.Scrappy, 11, 40, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 22, 42, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 35, 42, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 30, 43, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 5, 55, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 14, 58, UpperLevel: 4),
                new UnitSignRow(UnitId.Golem, 28, 59, UpperLevel: 3),
                new UnitSignRow(UnitId.Scrappy, 18, 54, UpperLevel: 3),
                new UnitSignRow(UnitId.Scrappy, 31, 59, UpperLevel: 4),
                new UnitSignRow(UnitId.Golem, 13, 79, UpperLevel: 3),
                new UnitSignRow(UnitId.Golem, 47, 79, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 17, 73, UpperLevel: 4),
                new UnitSignRow(UnitId.Acidball, 23, 71, UpperLevel: 4),
                new UnitSignRow(UnitId.Acidball, 19, 68, UpperLevel: 3),
            }),
        // Ignar 2, zone 3: the miner on a basalt shelf, bridges on four sides and two tunnels; bombheads first, golems last.
        new("ignar2", "3", new Vector2Int(31, 5), static () => new List<TaskData>
            {
                new DefenseTaskData { Description = "코어 채굴기를 지켜 내세요" },
            },
            new SignRow[]
            {
                new CoreMinerSignRow(30, 45, 2, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 6, 54, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 37, 24, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 17, 64, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 15, 28, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 49, 84, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 28, 74, UpperLevel: 3),
            }),
        // Ignar 2, zone 4: five lava fields; a chaos hole wakes as the first land hole is sought and spawns until shot, four land holes breed the planet's kinds.
        new("ignar2", "4", new Vector2Int(31, 5), static () => new List<TaskData>
            {
                new BlockLandHoleTaskData { Description = "혼돈의 구멍 곁, 땅구멍 4개를 모두 막으세요", CommandInvoker = SignRow.WakeOnBegin("chaos_wake") },
            },
            new SignRow[]
            {
                new ChaosHoleSignRow(17, 51, new[] { UnitId.Bombhead, UnitId.InstantBombhead, UnitId.Acidball }, "chaos_wake", SpawnDelay: 6f, MaxAlive: 5, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 34, 29, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 15, 31, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 33, 23, UpperLevel: 3),
                new LandHoleSignRow(20, 25, new[] { UnitId.Bombhead, UnitId.PetitRockman }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 3),
                new UnitSignRow(UnitId.Scrappy, 16, 46, UpperLevel: 4),
                new UnitSignRow(UnitId.Scrappy, 46, 52, UpperLevel: 4),
                new LandHoleSignRow(40, 42, new[] { UnitId.Rockman }, SpawnCount: 5, SpawnDelay: 8f, UpperLevel: 3),
                new UnitSignRow(UnitId.Golem, 23, 64, UpperLevel: 4),
                new LandHoleSignRow(8, 63, new[] { UnitId.Scrappy, UnitId.Acidball }, SpawnCount: 5, SpawnDelay: 8f, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 46, 88, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 27, 89, UpperLevel: 4),
                new LandHoleSignRow(52, 89, new[] { UnitId.InstantBombhead, UnitId.Scrappy }, SpawnCount: 5, SpawnDelay: 8f, UpperLevel: 4),
            }),
        // Ignar 2, zone 5: six arenas climbing to the giant worm's lair; the worm and its brood at the top, every kind of the planet on the way.
        new("ignar2", "5", new Vector2Int(36, 6), static () => new List<TaskData>
            {
                new TriggerTaskData { Description = "거대 지렁이를 쓰러뜨리세요", CompleteEventReceiver = new MapEventReceiver { EventId = new MapEventId("worm_down") } },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.Bombhead, 27, 27, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 58, 25, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 47, 31, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 36, 24, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 41, 27, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 62, 26, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 27, 23, UpperLevel: 3),
                new UnitSignRow(UnitId.PetitRockman, 14, 25, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 9, 43, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 26, 41, UpperLevel: 3),
                new UnitSignRow(UnitId.Rockman, 32, 44, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 17, 46, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 35, 49, UpperLevel: 3),
                new UnitSignRow(UnitId.Acidball, 8, 46, UpperLevel: 3),
                new UnitSignRow(UnitId.InstantBombhead, 54, 48, UpperLevel: 3),
                new UnitSignRow(UnitId.InstantBombhead, 15, 42, UpperLevel: 3),
                new UnitSignRow(UnitId.InstantBombhead, 38, 42, UpperLevel: 3),
                new UnitSignRow(UnitId.Scrappy, 57, 66, UpperLevel: 3),
                new UnitSignRow(UnitId.Scrappy, 52, 63, UpperLevel: 4),
                new UnitSignRow(UnitId.Golem, 45, 59, UpperLevel: 4),
                new UnitSignRow(UnitId.Bombhead, 19, 66, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 61, 67, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 60, 60, UpperLevel: 3),
                new UnitSignRow(UnitId.Bombhead, 36, 67, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 30, 82, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 48, 76, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 8, 82, UpperLevel: 4),
                new UnitSignRow(UnitId.Acidball, 59, 80, UpperLevel: 4),
                new UnitSignRow(UnitId.Acidball, 24, 80, UpperLevel: 4),
                new UnitSignRow(UnitId.Acidball, 34, 82, UpperLevel: 4),
                new UnitSignRow(UnitId.GiantWorm, 27, 95, UpperLevel: 4, OnDeath: "worm_down"),
            }),
    };
}
