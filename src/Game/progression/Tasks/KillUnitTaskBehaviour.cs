using Orbelian.Data;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Units;

namespace Orbelian.Progression.Tasks;

/// <summary>
/// Kill listed units (counted down in place), or every enemy. Counting made units cannot decide "every enemy":
/// units older than the objective drive the count below zero, and pooled units nothing ever places keep it above.
/// So after each death of an enemy it looks at what is in play: no started enemy other than hostages, and no
/// enemy warp sign still waiting for the player.
/// </summary>
public sealed class KillUnitTaskBehaviour : TaskBehaviour
{
    public const string ObjectName = "KillUnitTask";

    [NonSerialized] private Dictionary<UnitId, int>? killCount;
    [NonSerialized] private bool killAllEnemies;
    [NonSerialized] private MessageHandler<Unit.UnitOnDie>? onDie;

    public Dictionary<UnitId, int>? KillCount => killCount;

    public bool KillAllEnemies => killAllEnemies;

    public void SetTaskData(bool killAll, Dictionary<UnitId, int>? counts)
    {
        killAllEnemies = killAll;
        killCount = counts;
    }

    protected override void OnBegin(Task owner)
    {
        if (ZoneMessenger is null) return;
        onDie ??= OnUnitDie;
        ZoneMessenger.Subscribe(onDie);
    }

    private void OnUnitDie(Unit.UnitOnDie message)
    {
        var unit = message.Unit;
        if (killAllEnemies)
        {
            if (unit.Faction == UnitFaction.Blue && !AnyEnemyLeft(unit)) Complete();
            return;
        }
        if (killCount is null || !killCount.TryGetValue(unit.Id, out var left)) return;
        left--;
        if (left == 0) killCount.Remove(unit.Id);
        else killCount[unit.Id] = left;
        if (killCount.Count == 0) Complete();
    }

    private bool AnyEnemyLeft(Unit dying)
    {
        if (task is not null && task.HasWaitingUnitSign(UnitFaction.Blue)) return true;
        var units = ToolBox.UnitCollection?.Values;
        if (units is null) return false;
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i] is Unit unit && unit != dying && IsEnemyInPlay(unit)) return true;
        }
        return false;
    }

    /// <summary>A started, living enemy that is not waiting to be rescued.</summary>
    public static bool IsEnemyInPlay(Unit unit) =>
        unit.Faction == UnitFaction.Blue && unit.IsStarted && !unit.IsDestroyed && !unit.WasDestroyed && !IsHostageKind(unit.Id);

    /// <summary>The kinds hostage signs place: they stand on the enemy side until rescued and are never to be killed.</summary>
    public static bool IsHostageKind(UnitId id) => id is UnitId.Citizen or UnitId.Doctor;

    protected override void OnDestroy()
    {
        if (ZoneMessenger is not null && onDie is not null) ZoneMessenger.Unsubscribe(onDie);
    }

    /// <summary>The kill objective a definition describes; the count map is the definition's own, counted down in place.</summary>
    public static void Create(ITaskDefinition definition, System.Numerics.Vector3? position, bool killAll, Dictionary<UnitId, int>? counts)
    {
        var behaviour = TaskDefinitions.Make<KillUnitTaskBehaviour>(definition, ObjectName, position);
        behaviour.SetTaskData(killAll, counts);
        definition.Task?.BeginTask(behaviour);
    }
}
