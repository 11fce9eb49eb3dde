using Orbelian.Engine.Mathematics;
using Orbelian.Framework.Messaging;
using Orbelian.Progression.Tasks;
using Orbelian.Units;

namespace Orbelian.Content.Tasks;

public static partial class TaskTemplates
{
    /// <summary>Planet 2, the pink reef: kill, land holes, rescue, defense, time limit with the light basilisk.</summary>
    private static TaskRow[] Rosavel5() => new TaskRow[]
    {
        // Rosavel 5, zone 1: coral shallows in four arenas; octopuses and redbugs hold the north, jellyfish drift between.
        new("rosavel5", "1", new Vector2Int(22, 5), static () => new List<TaskData>
            {
                new KillUnitTaskData { Description = "문어 6마리와 붉은벌레 4마리를 처치하세요", KillCount = new() { [UnitId.Octopus] = 6, [UnitId.Redbug] = 4 } },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.Jellyfish, 28, 25, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 19, 31, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 17, 22, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 16, 31, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 31, 31, UpperLevel: 2),
                new UnitSignRow(UnitId.Octopus, 11, 25, UpperLevel: 2),
                new UnitSignRow(UnitId.Octopus, 5, 28, UpperLevel: 2),
                new UnitSignRow(UnitId.Octopus, 10, 46, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 16, 41, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 21, 48, UpperLevel: 2),
                new UnitSignRow(UnitId.Redbug, 29, 46, UpperLevel: 2),
                new UnitSignRow(UnitId.Redbug, 29, 49, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 13, 40, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 13, 49, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 40, 49, UpperLevel: 2),
                new UnitSignRow(UnitId.Octopus, 26, 61, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 21, 58, UpperLevel: 2),
                new UnitSignRow(UnitId.Octopus, 10, 61, UpperLevel: 2),
                new UnitSignRow(UnitId.Redbug, 34, 66, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 30, 61, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 6, 64, UpperLevel: 3),
            }),
        // Rosavel 5, zone 2: a reef of five arenas; four land holes breed octopuses, jellyfish, tribesmen and hawks.
        new("rosavel5", "2", new Vector2Int(25, 5), static () => new List<TaskData>
            {
                new BlockLandHoleTaskData { Description = "땅구멍 4개를 모두 막으세요" },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.Jellyfish, 37, 21, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 44, 25, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 6, 23, UpperLevel: 2),
                new LandHoleSignRow(31, 24, new[] { UnitId.Jellyfish, UnitId.Octopus }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 31, 34, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 8, 38, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 5, 40, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 40, 40, UpperLevel: 2),
                new LandHoleSignRow(45, 36, new[] { UnitId.Tribesman }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 2),
                new UnitSignRow(UnitId.Hawk, 24, 50, UpperLevel: 2),
                new UnitSignRow(UnitId.Hawk, 7, 49, UpperLevel: 3),
                new UnitSignRow(UnitId.Hawk, 23, 55, UpperLevel: 3),
                new LandHoleSignRow(42, 53, new[] { UnitId.Hawk, UnitId.Octopus }, SpawnCount: 5, SpawnDelay: 8f, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 36, 68, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 14, 72, UpperLevel: 3),
                new LandHoleSignRow(36, 72, new[] { UnitId.Redbug, UnitId.Tribesman }, SpawnCount: 4, SpawnDelay: 8f, UpperLevel: 3),
            }),
        // Rosavel 5, zone 3: five arenas of pink dunes; tribesmen and scavengers guard a doctor, held at the top by a redbug chieftain.
        new("rosavel5", "3", new Vector2Int(29, 5), static () => new List<TaskData>
            {
                new TriggerTaskData { Description = "붉은벌레 우두머리를 쓰러뜨리고 의사를 구출하세요", CompleteEventReceiver = new MapEventReceiver { EventId = new MapEventId("doctor_free") } },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.Tribesman, 7, 27, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 6, 22, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 48, 21, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 51, 24, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 12, 27, UpperLevel: 2),
                new UnitSignRow(UnitId.Scavenger, 39, 24, UpperLevel: 2),
                new UnitSignRow(UnitId.Scavenger, 16, 27, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 14, 41, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 30, 36, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 6, 41, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 17, 42, UpperLevel: 2),
                new UnitSignRow(UnitId.Hawk, 24, 43, UpperLevel: 2),
                new UnitSignRow(UnitId.Hawk, 49, 38, UpperLevel: 2),
                new UnitSignRow(UnitId.Hawk, 46, 36, UpperLevel: 2),
                new UnitSignRow(UnitId.Scavenger, 25, 40, UpperLevel: 3),
                new UnitSignRow(UnitId.Scavenger, 36, 41, UpperLevel: 2),
                new UnitSignRow(UnitId.Octopus, 50, 55, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 40, 53, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 30, 57, UpperLevel: 3),
                new UnitSignRow(UnitId.Scavenger, 40, 57, UpperLevel: 2),
                new UnitSignRow(UnitId.Scavenger, 27, 59, UpperLevel: 3),
                new UnitSignRow(UnitId.Scavenger, 10, 52, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 23, 55, UpperLevel: 3),
                new UnitSignRow(UnitId.Jellyfish, 15, 55, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 20, 54, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 26, 73, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 37, 77, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 21, 71, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 22, 76, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 36, 73, UpperLevel: 3),
                new HostageSignRow(UnitId.Doctor, 43, 70, "doctor_free", UpperLevel: 2),
                new UnitSignRow(UnitId.Redbug, 8, 74, UpperLevel: 3, OnDeath: "doctor_free"),
            }),
        // Rosavel 5, zone 4: the miner on a coral plain, bridges on four sides and two tunnels; the reef's kinds come in growing waves.
        new("rosavel5", "4", new Vector2Int(27, 4), static () => new List<TaskData>
            {
                new DefenseTaskData { Description = "코어 채굴기를 지켜 내세요" },
            },
            new SignRow[]
            {
                new CoreMinerSignRow(30, 45, 1, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 11, 54, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 12, 48, UpperLevel: 2),
                new UnitSignRow(UnitId.Jellyfish, 21, 23, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 49, 75, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 28, 78, UpperLevel: 2),
                new UnitSignRow(UnitId.Tribesman, 53, 76, UpperLevel: 2),
            }),
        // Rosavel 5, zone 5: five arenas of the pink wastes; hold out, and a minute in the light basilisk is called down into the first arena.
        new("rosavel5", "5", new Vector2Int(30, 5), static () => new List<TaskData>(),
            new SignRow[]
            {
                new UnitSignRow(UnitId.Octopus, 52, 27, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 19, 23, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 49, 26, UpperLevel: 3),
                new UnitSignRow(UnitId.Hawk, 58, 29, UpperLevel: 3),
                new UnitSignRow(UnitId.Hawk, 36, 29, UpperLevel: 3),
                new UnitSignRow(UnitId.Hawk, 26, 27, UpperLevel: 3),
                new UnitSignRow(UnitId.BasiliskLight, 22, 6, UpperLevel: 3, Event: "light_call"),
                new UnitSignRow(UnitId.Redbug, 56, 46, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 39, 51, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 6, 52, UpperLevel: 3),
                new UnitSignRow(UnitId.Scavenger, 32, 51, UpperLevel: 3),
                new UnitSignRow(UnitId.Scavenger, 46, 44, UpperLevel: 3),
                new UnitSignRow(UnitId.Scavenger, 26, 43, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 58, 50, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 53, 43, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 12, 51, UpperLevel: 3),
                new UnitSignRow(UnitId.Tribesman, 5, 49, UpperLevel: 3),
                new UnitSignRow(UnitId.Jellyfish, 13, 64, UpperLevel: 3),
                new UnitSignRow(UnitId.Jellyfish, 33, 71, UpperLevel: 3),
                new UnitSignRow(UnitId.Jellyfish, 6, 66, UpperLevel: 3),
                new UnitSignRow(UnitId.Jellyfish, 37, 71, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 55, 65, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 53, 62, UpperLevel: 3),
                new UnitSignRow(UnitId.Octopus, 9, 66, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 59, 83, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 21, 86, UpperLevel: 3),
                new UnitSignRow(UnitId.Redbug, 53, 80, UpperLevel: 3),
                new UnitSignRow(UnitId.Hawk, 46, 82, UpperLevel: 3),
                new UnitSignRow(UnitId.Hawk, 40, 89, UpperLevel: 3),
                new UnitSignRow(UnitId.Hawk, 18, 90, UpperLevel: 3),
                new TimeLimitSignRow(30, 5, 150f, "150초 동안 버티세요"),
            }),
    };
}
