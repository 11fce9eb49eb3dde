using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Tests.Firing;
using Orbelian.Tests.Units;
using Orbelian.Players;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Creatures;

/// <summary>
/// A headless zone with the creature templates, their weapons and shipped level files, a seeded random source,
/// and a stand-in for the player: a unit of the player's side that takes no damage and counts what reached it.
/// </summary>
public abstract class CreatureWorld : FiringWorld
{
    protected CreatureWorld()
    {
        GameRandom.InitState(1234);
    }

    /// <summary>A creature of the kind from the factory at its first level, started on the next frame.</summary>
    protected T Creature<T>(UnitId id, Vector3 position, UnitFaction faction = UnitFaction.Blue, Action<T>? configure = null) where T : UnitBehaviourDefault
    {
        var unit = (T)Factory.Create(id, position, faction, 1)!;
        configure?.Invoke(unit);
        Frames(1);
        return unit;
    }

    /// <summary>
    /// The player's stand-in: a template creature of the player's side, paused so it stays put, with health
    /// enough for any scenario; what it lost is what reached it.
    /// </summary>
    protected UnitBehaviourDefault PlayerAt(Vector3 position)
    {
        var player = (UnitBehaviourDefault)Factory.Create(Crawler, position, UnitFaction.Red, 1)!;
        Frames(1);
        player.Pause();
        player.HealthPoint = PlayerHealth;
        return player;
    }

    protected const float PlayerHealth = 100000f;

    /// <summary>The player's own unit, which the holes and the tribesmen look for, with health enough for any scenario.</summary>
    protected Player RealPlayerAt(Vector3 position)
    {
        var player = (Player)Factory.Create(UnitId.Player, position, UnitFaction.Red, 1)!;
        Frames(1);
        player.HealthPoint = PlayerHealth;
        return player;
    }

    protected static float Lost(Unit player) => PlayerHealth - player.HealthPoint;

    protected static float Distance(Unit a, Vector3 b) => Vector2.Distance(Flat(a.Transform.Position), Flat(b));

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Frames until the condition holds or the seconds are up; true when it held.</summary>
    protected bool Until(Func<bool> condition, float seconds)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += Frame)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }
}
