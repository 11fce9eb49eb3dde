using System.Numerics;
using System.Text;
using Orbelian.Data;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Storage;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Progression;
using ZoneTask = Orbelian.Progression.Tasks.Task;
using Orbelian.Scenes;
using Orbelian.Tests.SceneFlow;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.Tests.Players;

/// <summary>
/// The real game, headless, from a saved game through the lobby into the map scene, where the player, its HUD
/// and cameras are built by the scene. The zone and its task are placed here as the map would: the player is
/// put at the task's start and warped in. Pointers are given in canvas units (1080 × 1920, origin at the centre).
/// </summary>
internal sealed class PlayerZone : IDisposable
{
    public const UnitId Crawler = UnitId.Unknown;

    /// <summary>Level 2, rifle in slot 0 and shotgun in slot 1, DamageUp at level 2, DNA Health level 2 and Strength level 1; the first tutorial seen.</summary>
    public const string SavedGame = """
        {"PlayerLevel":2,"TutorialCleared":true,
         "Weapons":[{"Id":"00000000000000000000000000000001","WeaponId":1,"WeaponGrade":1,"SlotIndex":0,"WeaponSockets":[]},
                    {"Id":"00000000000000000000000000000002","WeaponId":5,"WeaponGrade":1,"SlotIndex":1,"WeaponSockets":[]}],
         "Gifts":[{"Id":"gift_damage_up","Level":2}],
         "Dnas":[{"Id":2,"Level":2},{"Id":1,"Level":1}]}
        """;

    /// <param name="beforeZone">Runs once the lobby is up, before the map scene is made (to change content the zone reads).</param>
    public PlayerZone(string savedGame = SavedGame, Action? beforeZone = null)
    {
        Store = new CountingStore();
        Store.SetString(Account.GameStateKey, savedGame);
        Game = new RunningGame(Store);
        // The test creatures: the template crawler, 30 HP, standing still.
        RegisterLevel(Crawler, 1, """{"MaxHealthPoint": 30, "Speed": 0, "Level": 1}""");
        Game.Start();
        Assert.True(Game.StepUntil(() => SceneManager.ActiveScene.Name == SceneList.LobbyName && StaticScene.Existing?.SceneLoading?.IsLoading == false, 1200),
            string.Join("\n", Game.Captured.Entries.Where(e => e.Level != Orbelian.Engine.Logging.LogLevel.Info).Select(e => e.Message + e.StackTrace)));
        beforeZone?.Invoke();
        // A zone without a template: the map builds an empty zone of that name, with no walls and nothing in it.
        Map.SetNextPlanetZone(PlanetName, ZoneName);
        StaticScene.Instance.LoadScene(SceneType.Map, Array.Empty<CustomYieldInstruction>());
        Assert.True(Game.StepUntil(() => SceneManager.ActiveScene.Name == SceneList.MapName && StaticScene.Existing?.SceneLoading?.IsLoading == false && Player.Instance is not null, 1200));
        Player = Player.Instance!;
        Zone = PlanetZone.Instance!;
        Task = Zone.GameObject.CreateChild("Task").AddComponent<ZoneTask>();
        Zone.Task = Task;
        Task.StartPosition = Vector3.Zero;
        ToolBox.Messenger!.Subscribe<Unit.UnitOnDie>(Died.Add);
        ToolBox.Messenger.Subscribe<Player.PlayerEventDie>(e => DeathEvents++);
        ToolBox.Messenger.Subscribe<Player.PlayerEventRevive>(e => ReviveEvents++);
        Player.OnAttackHitCallback += Credited.Add;
        Player.InitPosition(Task.StartPosition);
    }

    public const string PlanetName = "Test";
    public const string ZoneName = "Empty";

    /// <summary>The saved game's store; it counts the writes of each key.</summary>
    public CountingStore Store { get; }

    public RunningGame Game { get; }

    public Player Player { get; }

    public PlanetZone Zone { get; }

    public ZoneTask Task { get; }

    public List<Unit.UnitOnDie> Died { get; } = new();

    public List<float> Credited { get; } = new();

    public int DeathEvents { get; private set; }

    public int ReviveEvents { get; private set; }

    public const float FrameTime = 1f / 60f;

    public void Frames(int count = 1) => Game.Step(count);

    public void Seconds(float seconds) => Game.Step((int)MathF.Ceiling(seconds / FrameTime - 0.001f));

    public bool FramesUntil(Func<bool> condition, float maxSeconds) => Game.StepUntil(condition, (int)(maxSeconds / FrameTime));

    public Unit Spawn(UnitId id, Vector3 position, UnitFaction faction) => ToolBox.UnitFactory!.Create(id, position, faction)!;

    /// <summary>Puts pointer 0 at a canvas point, pressed or not, and runs a frame.</summary>
    public void Pointer(Vector2 canvasPoint, bool pressed, int id = 0)
    {
        var display = RenderSystem.Current.Display;
        var screen = (canvasPoint + new Vector2(Display.ReferenceWidth, Display.ReferenceHeight) * 0.5f) * display.Scale;
        Game.Input.SetPointer(id, display.ScreenToWindow(screen), pressed);
        Frames();
    }

    /// <summary>A deadly hit from nowhere.</summary>
    public void Kill() => Player.OnHit(new HitInfo { DeltaHP = -10000f });

    private static void RegisterLevel(UnitId id, int level, string json)
    {
        var path = DataFormattingHelper.GetUnitResourcePath(id, level);
        var bytes = Encoding.UTF8.GetBytes(json);
        Assets.Registry.Register(path, () => new TextAsset(path[(path.LastIndexOf('/') + 1)..], bytes));
    }

    public void Dispose() => Game.Dispose();
}
