using Orbelian.Engine.Mathematics;
using Orbelian.Framework.Messaging;
using Orbelian.Progression.Tasks;
using Orbelian.Units;

namespace Orbelian.Content.Tasks;

public static partial class TaskTemplates
{
    /// <summary>Planet 4, the glacier: defense with the terraformer, land holes, kill all, rescue, the long hold against the bosses.</summary>
    private static TaskRow[] Glacies7() => new TaskRow[]
    {
        // Glacies 7, zone 1: the terraformer on the ice sheet, bridges on four sides and two tunnels; sand jellies and every planet's kinds come to stop it.
        new("glacies7", "1", new Vector2Int(29, 4), static () => new List<TaskData>
            {
                new DefenseTaskData { Description = "테라포머를 지켜 내세요" },
            },
            new SignRow[]
            {
                new TerraformerSignRow(28, 42, 3, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 11, 52, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 13, 28, UpperLevel: 4),
            }),
        // Glacies 7, zone 2: five frozen basins; four land holes breed sand jellies and the kinds of every planet.
        new("glacies7", "2", new Vector2Int(29, 5), static () => new List<TaskData>
            {
                new BlockLandHoleTaskData { Description = "땅구멍 4개를 모두 막으세요" },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.SandJelly, 38, 27, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 8, 31, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 47, 23, UpperLevel: 4),
                new LandHoleSignRow(55, 25, new[] { UnitId.SandJelly, UnitId.Frog }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 4),
                new UnitSignRow(UnitId.Octopus, 51, 40, UpperLevel: 5),
                new UnitSignRow(UnitId.Octopus, 42, 48, UpperLevel: 5),
                new UnitSignRow(UnitId.Octopus, 10, 41, UpperLevel: 4),
                new LandHoleSignRow(34, 46, new[] { UnitId.Octopus, UnitId.Redbug }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 54, 58, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 51, 61, UpperLevel: 5),
                new LandHoleSignRow(29, 59, new[] { UnitId.Rockman, UnitId.Bombhead }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 4),
                new UnitSignRow(UnitId.HornedFrog, 46, 82, UpperLevel: 5),
                new UnitSignRow(UnitId.HornedFrog, 55, 84, UpperLevel: 5),
                new UnitSignRow(UnitId.HornedFrog, 6, 85, UpperLevel: 5),
                new LandHoleSignRow(52, 76, new[] { UnitId.SandJelly, UnitId.Hawk }, SpawnCount: 6, SpawnDelay: 8f, UpperLevel: 5),
            }),
        // Glacies 7, zone 3: five ice fields held by sand jellies and a mix of every planet's kinds; every enemy must fall.
        new("glacies7", "3", new Vector2Int(31, 5), static () => new List<TaskData>
            {
                new KillUnitTaskData { Description = "구역의 모든 적을 처치하세요", KillAllEnemies = true },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.SandJelly, 12, 30, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 24, 29, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 5, 27, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 16, 23, UpperLevel: 4),
                new UnitSignRow(UnitId.Frog, 38, 32, UpperLevel: 4),
                new UnitSignRow(UnitId.Frog, 32, 25, UpperLevel: 4),
                new UnitSignRow(UnitId.Frog, 25, 32, UpperLevel: 4),
                new UnitSignRow(UnitId.Bat, 32, 28, UpperLevel: 4),
                new UnitSignRow(UnitId.Bat, 58, 30, UpperLevel: 4),
                new UnitSignRow(UnitId.Bat, 49, 27, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 35, 50, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 32, 52, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 22, 51, UpperLevel: 4),
                new UnitSignRow(UnitId.Redbug, 38, 49, UpperLevel: 4),
                new UnitSignRow(UnitId.Redbug, 21, 44, UpperLevel: 4),
                new UnitSignRow(UnitId.Tribesman, 48, 51, UpperLevel: 4),
                new UnitSignRow(UnitId.Tribesman, 11, 42, UpperLevel: 4),
                new UnitSignRow(UnitId.Tribesman, 14, 52, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 52, 61, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 28, 69, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 51, 64, UpperLevel: 5),
                new UnitSignRow(UnitId.Rockman, 7, 70, UpperLevel: 5),
                new UnitSignRow(UnitId.Rockman, 24, 64, UpperLevel: 4),
                new UnitSignRow(UnitId.Scavenger, 29, 64, UpperLevel: 4),
                new UnitSignRow(UnitId.Scavenger, 10, 63, UpperLevel: 4),
                new UnitSignRow(UnitId.Scavenger, 41, 62, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 53, 81, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 51, 86, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 55, 87, UpperLevel: 5),
                new UnitSignRow(UnitId.Golem, 17, 82, UpperLevel: 5),
                new UnitSignRow(UnitId.Octopus, 29, 81, UpperLevel: 5),
                new UnitSignRow(UnitId.Octopus, 54, 90, UpperLevel: 5),
            }),
        // Glacies 7, zone 4: six glacier arenas; a citizen is held at the top by a golem warden, sand jellies and every planet's kinds on the way.
        new("glacies7", "4", new Vector2Int(36, 4), static () => new List<TaskData>
            {
                new TriggerTaskData { Description = "골렘 감시자를 쓰러뜨리고 시민을 구출하세요", CompleteEventReceiver = new MapEventReceiver { EventId = new MapEventId("citizen_free") } },
            },
            new SignRow[]
            {
                new UnitSignRow(UnitId.SandJelly, 49, 26, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 54, 26, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 52, 23, UpperLevel: 4),
                new UnitSignRow(UnitId.Piggy, 60, 25, UpperLevel: 4),
                new UnitSignRow(UnitId.Piggy, 38, 31, UpperLevel: 4),
                new UnitSignRow(UnitId.Piggy, 14, 31, UpperLevel: 4),
                new UnitSignRow(UnitId.Piggy, 64, 22, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 67, 41, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 45, 46, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 10, 41, UpperLevel: 4),
                new UnitSignRow(UnitId.Hawk, 51, 49, UpperLevel: 4),
                new UnitSignRow(UnitId.Hawk, 59, 45, UpperLevel: 4),
                new UnitSignRow(UnitId.Hawk, 41, 44, UpperLevel: 4),
                new UnitSignRow(UnitId.Jellyfish, 8, 48, UpperLevel: 4),
                new UnitSignRow(UnitId.Jellyfish, 30, 40, UpperLevel: 4),
                new UnitSignRow(UnitId.Jellyfish, 30, 43, UpperLevel: 4),
                new UnitSignRow(UnitId.Rockman, 14, 67, UpperLevel: 5),
                new UnitSignRow(UnitId.Rockman, 16, 58, UpperLevel: 5),
                new UnitSignRow(UnitId.Acidball, 35, 59, UpperLevel: 4),
                new UnitSignRow(UnitId.Acidball, 46, 58, UpperLevel: 4),
                new UnitSignRow(UnitId.Acidball, 61, 59, UpperLevel: 5),
                new UnitSignRow(UnitId.MineralFrog, 45, 64, UpperLevel: 4),
                new UnitSignRow(UnitId.MineralFrog, 10, 65, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 7, 77, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 30, 84, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 35, 79, UpperLevel: 5),
                new UnitSignRow(UnitId.Scrappy, 26, 76, UpperLevel: 4),
                new UnitSignRow(UnitId.Scrappy, 8, 82, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 44, 99, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 24, 94, UpperLevel: 5),
                new UnitSignRow(UnitId.Redbug, 48, 99, UpperLevel: 5),
                new UnitSignRow(UnitId.Redbug, 63, 99, UpperLevel: 5),
                new HostageSignRow(UnitId.Citizen, 29, 96, "citizen_free", UpperLevel: 4),
                new UnitSignRow(UnitId.Golem, 64, 102, UpperLevel: 5, OnDeath: "citizen_free"),
            }),
        // Glacies 7, zone 5: six glacier arenas; for four minutes a timer calls into the first arena hordes of every kind and, one after another, the basilisk, the light basilisk and the giant worm.
        new("glacies7", "5", new Vector2Int(40, 6), static () => new List<TaskData>(),
            new SignRow[]
            {
                new UnitSignRow(UnitId.SandJelly, 62, 26, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 75, 30, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 22, 35, UpperLevel: 4),
                new UnitSignRow(UnitId.Frog, 11, 27, UpperLevel: 4),
                new UnitSignRow(UnitId.Frog, 57, 26, UpperLevel: 4),
                new UnitSignRow(UnitId.Frog, 34, 35, UpperLevel: 4),
                new UnitSignRow(UnitId.SandJelly, 28, 4, UpperLevel: 4, Event: "horde_1"),
                new UnitSignRow(UnitId.SandJelly, 60, 8, UpperLevel: 4, Event: "horde_1"),
                new UnitSignRow(UnitId.SandJelly, 29, 9, UpperLevel: 4, Event: "horde_1"),
                new UnitSignRow(UnitId.Bat, 48, 8, UpperLevel: 4, Event: "horde_1"),
                new UnitSignRow(UnitId.Bat, 55, 11, UpperLevel: 4, Event: "horde_1"),
                new UnitSignRow(UnitId.Bat, 20, 4, UpperLevel: 4, Event: "horde_1"),
                new UnitSignRow(UnitId.Octopus, 51, 7, UpperLevel: 4, Event: "horde_1"),
                new UnitSignRow(UnitId.Octopus, 43, 10, UpperLevel: 4, Event: "horde_1"),
                new UnitSignRow(UnitId.Basilisk, 25, 11, UpperLevel: 4, Event: "basilisk_call"),
                new UnitSignRow(UnitId.Redbug, 46, 15, UpperLevel: 5, Event: "horde_2"),
                new UnitSignRow(UnitId.Redbug, 32, 10, UpperLevel: 5, Event: "horde_2"),
                new UnitSignRow(UnitId.Redbug, 52, 13, UpperLevel: 5, Event: "horde_2"),
                new UnitSignRow(UnitId.Rockman, 53, 4, UpperLevel: 5, Event: "horde_2"),
                new UnitSignRow(UnitId.Rockman, 28, 12, UpperLevel: 5, Event: "horde_2"),
                new UnitSignRow(UnitId.Hawk, 46, 4, UpperLevel: 5, Event: "horde_2"),
                new UnitSignRow(UnitId.Hawk, 47, 12, UpperLevel: 5, Event: "horde_2"),
                new UnitSignRow(UnitId.Hawk, 22, 10, UpperLevel: 5, Event: "horde_2"),
                new UnitSignRow(UnitId.BasiliskLight, 59, 5, UpperLevel: 5, Event: "light_call"),
                new UnitSignRow(UnitId.SandJelly, 44, 31, UpperLevel: 5, Event: "horde_3"),
                new UnitSignRow(UnitId.SandJelly, 28, 27, UpperLevel: 5, Event: "horde_3"),
                new UnitSignRow(UnitId.SandJelly, 27, 31, UpperLevel: 5, Event: "horde_3"),
                new UnitSignRow(UnitId.Scrappy, 23, 24, UpperLevel: 5, Event: "horde_3"),
                new UnitSignRow(UnitId.Scrappy, 71, 31, UpperLevel: 5, Event: "horde_3"),
                new UnitSignRow(UnitId.Golem, 67, 29, UpperLevel: 5, Event: "horde_3"),
                new UnitSignRow(UnitId.GiantWorm, 35, 15, UpperLevel: 5, Event: "worm_call"),
                new UnitSignRow(UnitId.SandJelly, 44, 64, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 6, 64, UpperLevel: 5),
                new UnitSignRow(UnitId.SandJelly, 19, 70, UpperLevel: 5),
                new UnitSignRow(UnitId.Acidball, 65, 91, UpperLevel: 5),
                new UnitSignRow(UnitId.Acidball, 19, 89, UpperLevel: 5),
                new UnitSignRow(UnitId.Acidball, 45, 95, UpperLevel: 5),
                new TimeLimitSignRow(40, 6, 240f, "4분 동안 버티세요"),
            }),
    };
}
