using System.Numerics;
using Orbelian.Content.Units;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Scenes;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds.Signs;
using Orbelian.Worlds.UnitFactory;

namespace Orbelian.Content.Scenes;

/// <summary>
/// A test aid for looking at creatures in a zone: once the player stands in the map scene, the kinds asked for
/// line up to its right, a row per kind in its four facings, paused so they hold still. "all" lines up every
/// kind; "action" opens a land hole and sets a redbug on its beam beside the player instead.
/// </summary>
public sealed class CreatureShowcase : Behaviour
{
    public const string All = "all";
    public const string Action = "action";

    /// <summary>The boss kinds that a request of one kind's name puts ahead of the player to wake and fight.</summary>
    public static readonly UnitId[] Bosses = { UnitId.Basilisk, UnitId.BasiliskLight, UnitId.GiantWorm };

    private static readonly Vector3[] facings = { -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY };

    /// <summary>The player's health while it watches a boss fight.</summary>
    public const float WatchingHealth = 100000f;

    [NonSerialized] public string Request = All;

    [NonSerialized] private bool shown;

    /// <summary>Adds the showcase to the map scene each time it loads.</summary>
    public static void ShowIn(World world, string request)
    {
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneList.MapName) new GameObject("CreatureShowcase").AddComponent<CreatureShowcase>().Request = request;
        };
    }

    protected override void Update()
    {
        if (shown || Player.Instance is not { } player || ToolBox.UnitFactory is not { } factory) return;
        shown = true;
        var origin = player.Transform.Position;
        if (Request == Action) ShowAction(factory, origin);
        else if (BossOf(Request) is { } boss)
        {
            factory.Create(boss, origin + new Vector3(0f, 0.6f, 0f), UnitFaction.Blue);
            // A look at a whole fight: the player standing still outlasts every attack the boss has.
            player.HealthPoint = WatchingHealth;
        }
        else LineUp(factory, origin, Kinds());
    }

    private static UnitId? BossOf(string request)
    {
        foreach (var boss in Bosses)
        {
            if (string.Equals(boss.ToString(), request, StringComparison.OrdinalIgnoreCase)) return boss;
        }
        return null;
    }

    private List<UnitId> Kinds()
    {
        var kinds = new List<UnitId>();
        if (Request == All)
        {
            foreach (var kind in CreatureTemplates.Kinds) kinds.Add(kind.Id);
            return kinds;
        }
        foreach (var name in Request.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<UnitId>(name, ignoreCase: true, out var id) && CreatureTemplates.KindOf(id) is not null) kinds.Add(id);
            else Log.Warning($"--creatures: there is no creature kind '{name}'");
        }
        return kinds;
    }

    private static void LineUp(IUnitFactory factory, Vector3 origin, List<UnitId> kinds)
    {
        for (var row = 0; row < kinds.Count; row++)
        {
            for (var column = 0; column < facings.Length; column++)
            {
                var at = origin + new Vector3(-0.45f + column * 0.3f, 2.15f - row * 0.3f, 0f);
                if (factory.Create(kinds[row], at, UnitFaction.Blue) is not { } unit) continue;
                unit.AutoStart = false;
                unit.InitializeUnit();
                if (unit is UnitBehaviourDefault creature)
                {
                    creature.Face(facings[column]);
                    creature.DoRoamingMove = false;
                }
            }
        }
    }

    private static void ShowAction(IUnitFactory factory, Vector3 origin)
    {
        if (factory.Create(UnitId.LandHole, origin + new Vector3(0.6f, 0.5f, 0f), UnitFaction.Blue) is LandHole hole)
        {
            var frogs = new WeightedUnitIdComposite { Probs = new() { new WeightedUnitId { Id = UnitId.Frog } } };
            hole.SetSpawnData(3, false, 5, 10f, new List<WeightedUnitIdComposite> { frogs });
            hole.OpenDelay = 0.5f;
        }
        if (factory.Create(UnitId.Redbug, origin + new Vector3(-0.5f, 0.6f, 0f), UnitFaction.Blue) is Redbug redbug)
        {
            redbug.AttackPattern = new[] { Redbug.AttackType.Beam };
        }
        factory.CreatePools();
    }
}
