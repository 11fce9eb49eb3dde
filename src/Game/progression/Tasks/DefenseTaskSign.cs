/*
 * Makes a defense objective at a position from RandomPosition and keeps it in TaskBehaviour; the
 * sign found by Fill plays no part in that.
 */
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

public sealed class DefenseTaskSign : TaskSign
{
    /// <summary>The first core-miner sign of the task; kept for the author, read by nothing.</summary>
    [NonSerialized] public CoreMinerSign? CoreMinerSign;

    [field: NonSerialized] public DefenseTaskBehaviour? TaskBehaviour { get; private set; }

    public override void Fill(TileSignBase[] signs)
    {
        // Cleared first, so a refill without a miner sign leaves null, not the earlier find.
        CoreMinerSign = null;
        foreach (var sign in signs)
        {
            if (sign is not Orbelian.Progression.CoreMinerSign miner) continue;
            CoreMinerSign = miner;
            return;
        }
    }

    public override void CreateTaskBehaviour() => TaskBehaviour = DefenseTaskBehaviour.Create(this, RandomPosition());
}
