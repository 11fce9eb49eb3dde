using System.Globalization;
using Orbelian.Content.Planets;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Storage;
using Orbelian.Engine.UI;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.WeaponStore;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Scenes;
using Orbelian.Tests.MasterFlow;
using Orbelian.Tests.SceneFlow;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.Worlds;
using ZoneTask = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Campaign;

/// <summary>
/// The real game, headless, played as a campaign on one saved game: from the lobby into a zone, a pilot at the
/// controls until the visit ends, back in the lobby, and the essence spent by a fixed rule before the next zone.
/// The clock is a manual one that moves by each visit's play time, and each visit starts the world's random
/// source from a seed of its own, so a visit plays the same whatever came before it.
/// </summary>
internal sealed class CampaignGame : IDisposable
{
    public const int FramesPerSecond = 60;

    /// <summary>A visit that has not ended after ten minutes of play counts as stuck.</summary>
    public const float MaxPlaySeconds = 600f;

    public static readonly DateTime Start = new(2026, 12, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly EssenceLedger ledger;

    /// <summary>Starts the game on the store and steps to the lobby; a ledger carried over keeps counting across restarts.</summary>
    public CampaignGame(IKeyValueStore? store = null, EssenceLedger? ledger = null, DateTime? now = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        this.ledger = ledger ?? new EssenceLedger();
        Clock = new ManualClock(now ?? Start);
        Game = new RunningGame(Store);
        Game.World.Time.Clock = Clock;
        Game.Start();
        Assert.True(Game.StepUntil(InLobby, 1200), "the lobby never opened");
        GameCurrencyInventory.Instance.AddListener(this.ledger.OnEssenceChanged);
    }

    public IKeyValueStore Store { get; }

    public EssenceLedger Ledger => ledger;

    public RunningGame Game { get; }

    public ManualClock Clock { get; }

    public int Earned => ledger.Earned;

    public int Spent => ledger.Spent;

    public static bool InLobby() => SceneManager.ActiveScene.Name == SceneList.LobbyName && StaticScene.Existing?.SceneLoading?.IsLoading == false;

    /// <summary>The yard, then every zone of every planet of the catalogue, planets in the lobby's order.</summary>
    public static List<(string Planet, string Zone)> CampaignZones()
    {
        var zones = new List<(string, string)> { (PlanetTemplates.TrainingYardPlanet, "1") };
        var order = PlanetTemplates.LobbyOrder.Select(row => row.Name).ToList();
        foreach (var planet in PlanetZoneManager.Instance.Planets.OrderBy(p => order.IndexOf(p.PlanetName)))
        {
            foreach (var zone in planet.Zones ?? new List<PlanetZone>()) zones.Add((planet.PlanetName, zone.ZoneName));
        }
        return zones;
    }

    /// <summary>A seed of the zone's own, the same in every run.</summary>
    public static int SeedOf(string planet, string zone)
    {
        var seed = 17;
        foreach (var c in planet + "/" + zone) seed = unchecked(seed * 31 + c);
        return seed;
    }

    /// <summary>From the lobby into the zone, stepped until its task runs; the visit's random draws start from the zone's seed.</summary>
    public ZoneTask Enter(string planet, string zone)
    {
        Assert.True(InLobby(), "a visit starts in the lobby");
        Game.World.Random.SetSeed(SeedOf(planet, zone));
        // What the zone page's start button calls.
        Map.SetNextPlanetZone(planet, zone);
        StaticScene.Instance.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
        Assert.True(Game.StepUntil(() =>
        {
            // Path requests are all served each frame: a budget in wall-clock time would make a run depend on the machine's load.
            if (GraphService.Current is { } service) service.TimeBudgetMilliseconds = 0f;
            return PlanetZone.Instance?.Task is { } t && t.PlayTime > 0f && StaticScene.Existing?.SceneLoading?.IsLoading == false;
        }, 1200), $"{planet}:{zone} never finished loading");
        return PlanetZone.Instance!.Task!;
    }

    /// <summary>Plays one visit from the lobby back to the lobby and gives its figures.</summary>
    public ZoneFigures Play(string planet, string zone, Pilot pilot, Action<ZoneTask>? during = null)
    {
        var events = new VisitEvents();
        var task = Enter(planet, zone);
        var objective = task.CurrentTaskBehaviour?.GetType().Name.Replace("TaskBehaviour", "").Replace("TaskBahaviour", "") ?? "none";
        events.Subscribe();
        ledger.BeginVisit();
        var earnedBefore = ledger.Earned;
        var frames = 0;
        var maxFrames = (int)(MaxPlaySeconds * FramesPerSecond);
        while (!task.Stopped && frames < maxFrames)
        {
            during?.Invoke(task);
            pilot.Frame();
            ledger.Watch();
            frames++;
        }
        Assert.True(task.Stopped, $"{planet}:{zone} did not end within {MaxPlaySeconds} s: {pilot.Goal}, {EnemiesLeft()}, player at {Player.Instance?.Position}");
        var cleared = task.CurrentTaskBehaviour?.Completed == true && !task.CurrentTaskBehaviour.Failed && PlanetZoneHistoryManager.Instance.GetZone(planet, zone)?.Cleared == true;
        var playTime = task.PlayTime;
        // The warp-out: pieces still flying to the player arrive on the way.
        while (!StaticScene.Instance.SceneLoading!.IsLoading && SceneManager.ActiveScene.Name == SceneList.MapName)
        {
            pilot.Frame();
            ledger.Watch();
        }
        var left = ledger.OnGround;
        events.Unsubscribe();
        Assert.True(Game.StepUntil(InLobby, 1200), $"{planet}:{zone}: the lobby never came back");
        Clock.Advance(TimeSpan.FromSeconds(Math.Ceiling(playTime)));
        return new ZoneFigures
        {
            Planet = planet,
            Zone = zone,
            Objective = objective,
            Cleared = cleared,
            PlayTime = playTime,
            Frames = frames,
            EssenceEarned = ledger.Earned - earnedBefore,
            EssenceLeft = left,
            EssenceDropped = ledger.VisitDropped,
            Kills = events.Kills,
            Deaths = events.Deaths,
            Revives = events.Revives,
            SkillsCast = pilot.SkillsCast,
            CharacterLevel = CharacterInventory.Instance.Get(UnitId.Player),
            MerchantLevel = Account.Instance.MerchantLevel,
        };
    }

    private static string EnemiesLeft()
    {
        var units = ToolBox.UnitCollection?.Values;
        if (units is null) return "no units";
        var left = new List<string>();
        foreach (var unit in units)
        {
            if (unit is Unit u && KillUnitTaskBehaviour.IsEnemyInPlay(u)) left.Add(string.Create(CultureInfo.InvariantCulture, $"{u.Id}@{u.Transform.Position.X:0.00},{u.Transform.Position.Y:0.00}"));
        }
        return "enemies left: " + string.Join(" ", left);
    }

    /// <summary>
    /// The fixed rule between zones: every character level the essence affords, then the best merchant weapon it
    /// affords (highest price) when it beats the equipped one, bought and equipped in slot 1 through the store's
    /// buttons. Gives what is equipped afterwards.
    /// </summary>
    public string Spend()
    {
        // After the first clear the lobby shows its guide over the pages: a tap closes it.
        if (GameObject.Find("LobbyTutorial") is { ActiveInHierarchy: true } guide && guide.GetComponent<Button>() is { } close) Game.Tap(close);
        var wallet = GameCurrencyInventory.Instance;
        var characters = CharacterInventory.Instance;
        // No level-up page yet: what its button would call.
        while (characters.LevelUp(UnitId.Player).Success)
        {
        }
        Game.Tap("StoreTab");
        var store = UIWeaponStore.Instance!;
        var merchant = store.MerchantTab!;
        if (Account.Instance.MerchantLevel > 0 && merchant.GetRefillPrice() == 0) Game.Tap("RefillButton");
        var equipped = EquippedWeapon();
        var floor = equipped is null ? 0 : WeaponManager.Instance.GetWeapon(equipped)?.BuyPrice ?? 0;
        UIWeaponStoreSlot? best = null;
        foreach (var slot in Slots(merchant))
        {
            var price = slot.Weapon?.BuyPrice ?? int.MaxValue;
            if (price > wallet.Get(GameCurrencyType.R1) || price <= floor) continue;
            if (best is null || price > best.Weapon!.BuyPrice) best = slot;
        }
        if (best is not null)
        {
            var bought = best.UnitWeapon!;
            Game.Tap(best.Button!);
            Game.Tap("BuyButton");
            Game.Tap("InventoryTabButton");
            var owned = Slots(store.InventoryTab!).Single(s => s.UnitWeapon!.Id == bought.Id);
            Game.Tap(owned.Button!);
            Game.Tap("EquipButton");
            Game.Tap("SlotButton1");
            Assert.Equal(0, bought.SlotIndex);
        }
        var now = EquippedWeapon();
        return now is null ? "none" : $"{now.WeaponId} {now.WeaponGrade}";
    }

    public static UnitWeapon? EquippedWeapon()
    {
        var equipped = WeaponInventory.Instance.GetEquippedWeapons();
        return equipped.Count > 0 ? equipped[0] : null;
    }

    private static List<UIWeaponStoreSlot> Slots(UIWeaponStoreTab tab) =>
        tab.SlotParent!.Transform.Children.Select(c => c.GameObject.GetComponent<UIWeaponStoreSlot>()).Where(s => s is not null && s.GameObject.ActiveSelf && !s.WasDestroyed).ToList()!;

    /// <summary>Closes the game as the window's close does: what is not saved yet is saved now.</summary>
    public void Dispose()
    {
        Game.World.RaiseApplicationQuit();
        GameCurrencyInventory.Existing?.RemoveListener(ledger.OnEssenceChanged);
        Game.Dispose();
    }

    /// <summary>The visit's kills, deaths and revives as the zone's messenger tells them.</summary>
    private sealed class VisitEvents
    {
        private IMapMessenger? messenger;
        private readonly MessageHandler<Unit.UnitOnDie> onDie;
        private readonly MessageHandler<Player.PlayerEventDie> onPlayerDie;
        private readonly MessageHandler<Player.PlayerEventRevive> onRevive;

        public VisitEvents()
        {
            onDie = message =>
            {
                if (message.Unit.Faction == UnitFaction.Blue) Kills++;
            };
            onPlayerDie = _ => Deaths++;
            onRevive = _ => Revives++;
        }

        public int Kills { get; private set; }

        public int Deaths { get; private set; }

        public int Revives { get; private set; }

        public void Subscribe()
        {
            messenger = ToolBox.Messenger;
            messenger?.Subscribe(onDie);
            messenger?.Subscribe(onPlayerDie);
            messenger?.Subscribe(onRevive);
        }

        public void Unsubscribe()
        {
            messenger?.Unsubscribe(onDie);
            messenger?.Unsubscribe(onPlayerDie);
            messenger?.Unsubscribe(onRevive);
        }
    }
}
