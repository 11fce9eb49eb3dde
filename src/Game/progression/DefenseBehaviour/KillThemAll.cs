using System.Globalization;
using Orbelian.Framework.Messaging;
using Orbelian.Presentation.Panels;
using Orbelian.Progression;
using Orbelian.Units;

namespace Orbelian.DefenseBehaviour;

/// <summary>
/// The phase ends when every unit it spawns has died. Its total counts only what can die: an entry that gives no
/// creature lowers it (with a warning), and a total of 0 ends the phase at the first tick. Once the phase has
/// ended, deaths of its clean-up pay nothing more.
/// </summary>
public sealed class KillThemAll : IDefenseBehaviour
{
    private readonly IMapMessenger? zoneMessenger;
    private readonly DefensePhase defensePhase;
    private readonly MessageHandler<Unit.UnitOnDie> onDie;
    private int totalEnemyCount;
    private int deadEnemyCount;
    private int prevRewardProgress;
    private bool ended;

    public KillThemAll(IMapMessenger? messenger, DefensePhase phase)
    {
        zoneMessenger = messenger;
        defensePhase = phase;
        onDie = OnUnitDie;
    }

    public int TotalEnemyCount => totalEnemyCount;

    public void Start()
    {
        deadEnemyCount = 0;
        totalEnemyCount = defensePhase.GetTotalEnemyCount();
        PostRemaining();
        zoneMessenger?.Subscribe(onDie);
        Kestrune.Log.LF("DefenseBehaviour.KillThemAll started. totalEnemyCount={0}", totalEnemyCount);
    }

    /// <summary>An entry that made no creature can never die, so it leaves the total.</summary>
    public void OnUntrackedEntry(UnitId kind)
    {
        totalEnemyCount--;
        Orbelian.Engine.Logging.Log.Warning($"The defense phase's {kind} is no creature; it does not count toward the phase's end");
    }

    private void OnUnitDie(Unit.UnitOnDie message)
    {
        if (ended || defensePhase.IsPhaseEnded || !defensePhase.ContainsUnit(message.InstanceID)) return;
        deadEnemyCount++;
        Advance();
    }

    private void Advance()
    {
        var end = DefensePhase.ConvertToRewardProgress(GetProgress());
        defensePhase.PaySteps(prevRewardProgress, end);
        PostRemaining();
        prevRewardProgress = end;
        if (deadEnemyCount < totalEnemyCount) return;
        ended = true;
        defensePhase.EndPhase(true);
    }

    private void PostRemaining()
    {
        if (totalEnemyCount != deadEnemyCount)
            UITopPanel.Instance?.AddMessage(string.Format(CultureInfo.InvariantCulture, "{0} to kill", totalEnemyCount - deadEnemyCount));
    }

    public float GetProgress() => totalEnemyCount <= 0 ? 1f : (float)deadEnemyCount / totalEnemyCount;

    /// <summary>Nothing to kill: the first tick ends the phase.</summary>
    public void Update(float dt)
    {
        if (!ended && totalEnemyCount <= 0) Advance();
    }

    public void Destroy() => zoneMessenger?.Unsubscribe(onDie);
}
