using System.Collections;
using System.Globalization;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Presentation.Panels;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Progression.Tasks;

/// <summary>
/// Survive a time: whole seconds of scaled time from the begin, the remaining time posted to the top panel each
/// second; it completes at the first whole second at or past the limit (at once for a limit of 0 or less).
/// </summary>
public sealed class TimeLimitTaskBehaviour : TaskBehaviour
{
    public const string ObjectName = "TimeLimitTask";

    [NonSerialized] private float targetTime;
    [NonSerialized] private float elapsedTime;
    [NonSerialized] private bool destroyAllEnemies;
    [NonSerialized] private bool unequipWeapon;
    [NonSerialized] private readonly List<Unit> enemies = new();

    public float ElapsedTime => elapsedTime;

    public void SetData(float time, bool destroyAll, bool unequip)
    {
        targetTime = time;
        destroyAllEnemies = destroyAll;
        unequipWeapon = unequip;
    }

    protected override void OnBegin(Task owner) => StartCoroutine(CountDown());

    private IEnumerator CountDown()
    {
        var second = new WaitForSeconds(1f);
        while (targetTime > elapsedTime)
        {
            yield return second;
            elapsedTime += 1f;
            var remaining = (int)MathF.Ceiling(targetTime - elapsedTime);
            if (remaining != 0) UITopPanel.Instance?.AddMessage(FormatRemaining(remaining));
        }
        UITopPanel.Instance?.ClearMessage();
        Complete();
    }

    public static string FormatRemaining(int seconds) => TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>After the task was told: the player may lose its weapon and every enemy of the zone may die.</summary>
    protected override void OnCompleted()
    {
        var units = ToolBox.UnitCollection?.Values;
        if (units is null) return;
        enemies.Clear();
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i] is not Unit unit || unit.WasDestroyed) continue;
            if (unequipWeapon && unit.Id == UnitId.Player) unit.AddAndEquipWeapon(null);
            if (destroyAllEnemies && unit.Faction == UnitFaction.Blue) enemies.Add(unit);
        }
        // Deaths change the collection, so the enemies are hit from a copy.
        foreach (var enemy in enemies) enemy.OnHit(new HitInfo { DeltaHP = -enemy.MaxHealthPoint });
        enemies.Clear();
    }

    public static void Create(ITaskDefinition definition, System.Numerics.Vector3? position, float time, bool destroyAll, bool unequip)
    {
        var behaviour = TaskDefinitions.Make<TimeLimitTaskBehaviour>(definition, ObjectName, position);
        behaviour.SetData(time, destroyAll, unequip);
        definition.Task?.BeginTask(behaviour);
    }
}
