using System.Numerics;
using Orbelian.Content.Props;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Storage;
using Orbelian.Framework;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Progression;
using Orbelian.Props;
using Orbelian.Scenes;
using Orbelian.Tests.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using Orbelian.Worlds.Essence;
using Orbelian.Worlds.Items;

namespace Orbelian.Tests.SceneFlow;

/// <summary>
/// The training yard on the real loop, played by the stick: the rifle breaks the crates, the barrel and the switch
/// post, the player walks over the essence, the switch's event opens the gate and wakes one more frog behind it, the
/// player walks through, and deaths drop from the yard's table at most once a second.
/// </summary>
public sealed class YardGateScenarioTests : IDisposable
{
    // The stick's resting place in centred canvas units, and how far a drag goes.
    private static readonly Vector2 StickRest = new(360f - 540f, 300f - 960f);
    private const float Drag = 150f;

    private readonly RunningGame game;
    private bool held;

    public YardGateScenarioTests()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Account.GameStateKey, PlayerZone.SavedGame);
        game = new RunningGame(store);
        Map.SetNextPlanetZone("0", "1");
        Logo.FirstScene = SceneType.Map;
        game.Start();
        Assert.True(game.StepUntil(() => PlanetZone.Instance?.Task is { PlayTime: > 0.5f } && StaticScene.Existing?.SceneLoading?.IsLoading == false && Player.Instance is { IsWarping: false }, 1500),
            "the yard never finished loading");
    }

    public void Dispose()
    {
        Logo.FirstScene = SceneType.Lobby;
        game.Dispose();
    }

    private static Player Player => Player.Instance!;

    private void Stick(Vector2? direction)
    {
        var display = RenderSystem.Current.Display;
        Vector2 Screen(Vector2 canvas) => display.ScreenToWindow((canvas + new Vector2(Display.ReferenceWidth, Display.ReferenceHeight) * 0.5f) * display.Scale);
        if (direction is not { } d)
        {
            game.Input.SetPointer(0, Screen(StickRest), false);
            held = false;
            game.Step(1);
            return;
        }
        if (!held)
        {
            game.Input.SetPointer(0, Screen(StickRest), true);
            game.Step(1);
            held = true;
        }
        var length = d.Length();
        game.Input.SetPointer(0, Screen(StickRest + (length > 0f ? d / length * Drag : Vector2.Zero)), true);
        game.Step(1);
    }

    /// <summary>Steers toward the point each frame until the condition holds; false when the time runs out.</summary>
    private bool WalkTo(Vector3 point, Func<bool> until, float seconds, float stopWithin = 0.02f)
    {
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (until()) return true;
            var offset = point - Player.Transform.Position;
            Stick(offset.Length() <= stopWithin ? Vector2.Zero : new Vector2(offset.X, offset.Y));
        }
        return until();
    }

    private static List<T> Props<T>(string name) where T : Component =>
        PlanetZone.Instance!.GetComponentsInChildren<T>(includeInactive: true).Where(p => p.GameObject.Name.StartsWith(name, StringComparison.Ordinal)).ToList();

    private static int EssenceOut()
    {
        var sum = 0;
        for (var k = 0; k < 3; k++) ToolBox.EssenceElementFactory!.Pool(k)!.Iterate(p => { if (p.PoolIndex >= 0) sum += p.Count; });
        return sum;
    }

    private static List<Unit> Living(UnitId id) =>
        ToolBox.UnitCollection!.Values.OfType<Unit>().Where(u => u.Id == id && u.IsStarted && !u.IsDestroyed).ToList();

    /// <summary>The value of the pieces out of the pools south of the yard's fence, where the props stood.</summary>
    private static int EssenceOutside(float fenceY)
    {
        var sum = 0;
        for (var k = 0; k < 3; k++) ToolBox.EssenceElementFactory!.Pool(k)!.Iterate(p => { if (p.PoolIndex >= 0 && p.Position.Y < fenceY) sum += p.Count; });
        return sum;
    }

    [Fact]
    public void The_rifle_breaks_the_props_the_essence_is_walked_over_the_switch_opens_the_gate_and_deaths_drop_at_most_once_a_second()
    {
        var wallet = GameCurrencyInventory.Instance;
        var before = wallet.Get(GameCurrencyType.R1);
        var credited = 0;
        wallet.AddListener((_, delta) => credited += delta);
        var crates = Props<HittableProp>(PropTemplates.CrateName);
        var barrel = Props<HittableProp>(PropTemplates.BarrelName).Single();
        var post = Props<HittableProp>(PropTemplates.DestroyerName).Single();
        var gate = Props<IronGatePropItem>(PropTemplates.IronGateName).Single();
        var fenceY = gate.Transform.Position.Y;
        Assert.Equal(3, crates.Count);
        var owed = crates.Sum(c => c.RemainEssences) + barrel.RemainEssences + post.RemainEssences;
        var opened = new List<float>();
        ToolBox.Messenger!.Subscribe(new Orbelian.Framework.Messaging.MapEventId(PropTemplates.GateOpenEvent), _ => opened.Add(game.World.Time.Time));
        var frogsMade = 0;
        ToolBox.Messenger.Subscribe<Unit.UnitOnCreate>(e => { if (e.Id == UnitId.Frog) frogsMade++; });

        // Deaths 0.4 s apart drop once from the yard's table; one more than a second later drops again.
        var inYard = Living(UnitId.Frog);
        int Chips() => EngineObject.FindObjectsByType<WeaponPowerUpMapItem>().Count;
        game.Step(70);
        inYard[0].OnHit(new HitInfo { DeltaHP = -10000f });
        game.Step(24);
        inYard[1].OnHit(new HitInfo { DeltaHP = -10000f });
        game.Step(2);
        Assert.Equal(1, Chips());
        game.Step(50);
        inYard[2].OnHit(new HitInfo { DeltaHP = -10000f });
        game.Step(2);
        Assert.Equal(2, Chips());

        // The barrel: the rifle lights its fuse, the player lets go, and it bursts by itself over a sandbag put beside
        // it (a sandbag never falls, so the player would aim at nothing else while it stands).
        var explosive = barrel.GetComponent<ExplosivePropItem>()!;
        Assert.True(WalkTo(barrel.Transform.Position + new Vector3(0.45f, 0.3f, 0f), () => explosive.IsFuseLit, 20f), $"fuse unlit, player at {Player.Transform.Position}");
        Stick(null);
        var sandbag = ToolBox.UnitFactory!.Create(UnitId.Sandbag, barrel.Transform.Position + new Vector3(-0.2f, 0f, 0f), UnitFaction.Gray)!;
        var hurt = false;
        for (var frame = 0; frame < 150 && !hurt; frame++)
        {
            game.Step(1);
            hurt = barrel.Destroyed && EngineObject.FindObjectsByType<DamageText>().Any(t => Vector3.Distance(t.Transform.Position, sandbag.Transform.Position) < 0.5f);
        }
        Assert.True(barrel.Destroyed, "the fuse burst the barrel");
        Assert.True(hurt, "the blast hurt the sandbag standing by the barrel");
        sandbag.Despawn();

        // Then the crates and the switch post, by standing near them with the stick held.
        foreach (var target in crates.Append(post))
        {
            Assert.True(WalkTo(target.Transform.Position + new Vector3(0.3f, 0.25f, 0f), () => target.Destroyed, 20f), $"{target.GameObject.Name} at {target.Transform.Position} stands; player at {Player.Transform.Position}");
        }
        Assert.Equal(2, opened.Count);

        // Every piece the props threw is walked over, the nearest first.
        for (var round = 0; round < 60 && EssenceOutside(fenceY) > 0; round++)
        {
            EssenceElement? next = null;
            var nearest = float.MaxValue;
            for (var k = 0; k < 3; k++)
            {
                ToolBox.EssenceElementFactory!.Pool(k)!.Iterate(p =>
                {
                    var distance = Vector3.Distance(p.Position, Player.Transform.Position);
                    if (p.PoolIndex < 0 || p.Used || p.Position.Y >= fenceY || distance >= nearest) return;
                    next = p;
                    nearest = distance;
                });
            }
            if (next is null)
            {
                game.Step(10);
                continue;
            }
            WalkTo(next.Position, () => next.Used, 4f, stopWithin: 0.01f);
        }
        Stick(null);
        game.Step(30);
        Assert.True(EssenceOutside(fenceY) == 0, $"pieces left by the props; player at {Player.Transform.Position}");
        Assert.True(wallet.Get(GameCurrencyType.R1) - before >= owed, $"{wallet.Get(GameCurrencyType.R1) - before} credited of the props' {owed}");
        Assert.Equal(wallet.Get(GameCurrencyType.R1) - before, credited);

        // The switch's event woke one more frog behind the gate; the gate opens on contact and lets the player through.
        Assert.Equal(1, frogsMade);
        Assert.Equal(2, gate.GateCount);
        var leaves = gate.IronGates.Select(g => g.GateCollider!).ToList();
        var front = leaves[0].Transform.Position + new Vector3(0.08f, -0.2f, 0f);
        Assert.True(WalkTo(front, () => gate.IsOpened(0) && gate.IsOpened(1), 20f), $"the gate never opened; player at {Player.Transform.Position}");
        var touched = game.World.Time.Time;
        Stick(null);
        Assert.True(game.StepUntil(() => leaves.All(l => !l.Enabled), 200));
        Assert.InRange(game.World.Time.Time - touched, gate.GateOpenTime - 0.05f, gate.GateOpenTime + 0.1f);
        var inside = leaves[0].Transform.Position + new Vector3(0.08f, 0.35f, 0f);
        Assert.True(WalkTo(inside, () => Player.Transform.Position.Y > inside.Y - 0.05f, 10f), $"the player did not get through; at {Player.Transform.Position}");
        Stick(null);
    }
}
