/*
 * Ties the life of one clone unit to the summon's activation. Start creates the clone and listens
 * for unit deaths, SkillStarted wakes it, places it on ground near the player and copies the
 * player onto it, and SkillFinished kills it with a hit. OnUnitDie covers the other direction by
 * finishing the skill when the clone falls first. Without a clone, each of these steps does
 * nothing.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.UnitSkills;

/// <summary>
/// Calls the player's fighting double beside it for the activation. The clone is made once per skill object
/// and parked off the map between casts; its death ends the summon early, and the summon's end kills it.
/// </summary>
public sealed class RagClone : UnitSkillSummonType
{
    public static readonly Vector3 ParkedPosition = new(-100f, -100f, 0f);

    [NonSerialized] private UnitBehaviours.RagClone? inst;
    [NonSerialized] private readonly HitInfo kill = new();

    public UnitBehaviours.RagClone? Clone => inst;

    protected override void Start()
    {
        if (ToolBox.UnitFactory is not { } factory) return;
        var made = factory.Create(UnitId.RagClone, ParkedPosition, UnitFaction.Red, 1);
        // A unit of another type leaves inst null, which the other methods read as having nobody
        // to call.
        if (made is not UnitBehaviours.RagClone clone)
        {
            if (made is not null) Orbelian.Engine.Logging.Log.Error($"Unit {UnitId.RagClone} is not a rag clone; the skill calls nobody.");
            return;
        }
        inst = clone;
        // The clone must not start by itself while parked; SkillStarted calls StartUnit when it is
        // needed.
        clone.AutoStart = false;
        clone.Messenger?.Subscribe<Unit.UnitOnDie>(OnUnitDie);
    }

    protected override void SkillStarted()
    {
        if (inst is null || Player.Instance is not { } player) return;
        inst.StartUnit();
        var direction = GameRandom.InsideUnitCircle;
        // A random point exactly at the centre has no direction, so the X axis stands in for it.
        direction = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitX;
        var around = player.Position + new Vector3(direction * inst.SqrFollowDistance, 0f);
        var at = Map.Instance is { } map ? map.FindNearestGround(around, 1f) : around;
        inst.Transform.Position = at;
        // Transform and physics body are both moved, so that they agree on the new place.
        inst.PhysicsBody?.MovePosition(new Vector2(at.X, at.Y));
        inst.CloneUnit(player);
    }

    private void OnUnitDie(Unit.UnitOnDie message)
    {
        // The message can concern another unit, so its id is compared with the clone's; a death
        // outside an activation ends nothing.
        if (!activated || inst is null || message.InstanceID != inst.GameObject.GetInstanceID()) return;
        FinishSkill();
    }

    protected override void SkillFinished()
    {
        // A clone that is already dead or removed gets no second killing hit.
        if (inst is null || inst.WasDestroyed || inst.IsDestroyed) return;
        // Negative values are damage, so a clone with 300 maximum HP takes -300, enough at any
        // health up to its maximum.
        kill.DeltaHP = -(inst.MaxHealthPoint);
        kill.DamageAttribute = UnitDamageAttribute.Normal;
        kill.FiredBy = null;
        kill.FiredByUnit = null;
        inst.OnHit(kill);
    }
}
