using BenchmarkDotNet.Attributes;
using Orbelian.DNA;
using Orbelian.GameState;
using Orbelian.Content.Gifts;
using Orbelian.Content.Tables;
using Orbelian.Content.UnitDNAs;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Storage;
using Orbelian.WeaponSockets;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Bench;

/// <summary>
/// One save of a full saved game: every skill levelled and researching, every DNA upgrade, the gift, 60
/// owned weapons with their sockets, a full merchant and the history of four planets of five zones.
/// The game saves after every lasting change, so this has to stay far below a frame. In the file store the
/// save also writes the store file atomically (a temporary file flushed to disk, the old file kept as
/// the backup), in a temporary folder on this machine's disk.
/// </summary>
[MemoryDiagnoser]
public class AccountSaveBenchmarks
{
    private string fileFolder = "";

    [Params(false, true)]
    public bool InFileStore { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new WorldOptions { Clock = new ManualClock(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc)) });
        TableAssets.Register(Assets.Registry);
        UnitDnaAssets.Register(Assets.Registry);
        GiftPrototypeAssets.Register(Assets.Registry);
        fileFolder = Directory.CreateTempSubdirectory("orbelian-bench-").FullName;
        PersistentStore.Store = InFileStore ? FileKeyValueStore.Open(fileFolder) : new MemoryKeyValueStore();
        PersistentStore.SetString(Account.GameStateKey, PlayerDataJson.Write(FullGame()));
        Account.Instance.Load();
        Account.Instance.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(fileFolder, recursive: true);

    [Benchmark]
    public void SaveFullGame() => Account.Instance.Save();

    private static PlayerData FullGame()
    {
        var random = new Random(7);
        var farFuture = new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        var skills = Enumerable.Range(1, 26).Select(i => new SkillData { SkillId = (UnitSkillId)i, Level = 10 + i % 5, SlotIndex = i <= 4 ? i - 1 : -1 }).ToList();
        return new PlayerData
        {
            WeaponStoreLevel = 5,
            TotalClearedPlanet = 4,
            TotalClearedZoneUnique = 20,
            TotalClearedZone = 87,
            TotalZonePlayedTime = 123_456,
            EssenceCount = 987_654,
            PlayerLevel = 5,
            LastPlanetName = "morvane3",
            TutorialCleared = true,
            MerchantRefillTime = new DateTime(2025, 3, 1, 18, 0, 0, DateTimeKind.Utc).Ticks,
            Skills = skills,
            Research = skills.Select(s => new SkillResearchData { SkillId = s.SkillId, toLevel = s.Level + 1, completeTimeInEpoch = farFuture }).ToList(),
            Gifts = new() { new GiftData { Id = GiftPrototypeAssets.DamageUpId, Level = 7 } },
            Dnas = Enum.GetValues<DnaId>().Where(d => d != DnaId.Unknown).Select(d => new DnaData { Id = d, Level = 3 }).ToList(),
            DnaResearch = Enum.GetValues<DnaId>().Where(d => d != DnaId.Unknown).Select(d => new DnaResearchData { Id = d, toLevel = 4, completeTimeInEpoch = farFuture }).ToList(),
            Weapons = Enumerable.Range(0, 60).Select(i => Weapon(random, i < 3 ? i : -1)).ToList(),
            MerchantWeapons = Enumerable.Range(0, 8).Select(_ => Weapon(random, -1)).ToList(),
            PlanetHistories = Enumerable.Range(1, 4).Select(p => new PlanetHistory { PlanetName = "planet" + p, LastZoneName = "5" }).ToList(),
            ZoneHistories = Enumerable.Range(1, 4).SelectMany(p => Enumerable.Range(1, 5).Select(z => new ZoneHistory { PlanetName = "planet" + p, ZoneName = z.ToString(), Cleared = true, ClearTime = 60 + z })).ToList(),
        };
    }

    private static UnitWeapon Weapon(Random random, int slot)
    {
        var grade = (WeaponGrade)random.Next(1, 5);
        var sockets = Enumerable.Range(0, (int)grade - 1)
            .Select(_ => new WeaponSocketPacket { SocketId = (WeaponSocketId)random.Next(1, 10), SocketValue = (float)random.NextDouble() })
            .ToArray();
        return UnitWeapon.Create((WeaponId)random.Next(1, 6), grade, sockets, slot);
    }
}
