using Orbelian.Units;
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

[Serializable]
public sealed class KillUnitTaskData : TaskData
{
    public bool KillAllEnemies;

    public Dictionary<UnitId, int> KillCount = new();

    /// <summary>The unit signs of the task; kept for the author, read by nothing.</summary>
    [NonSerialized] public List<UnitSign> UnitSigns = new();

    public override void Fill(TileSignBase[] signs) => KillUnitTaskSign.CollectUnitSigns(signs, UnitSigns);

    public override void CreateTaskBehaviour() => KillUnitTaskBehaviour.Create(this, null, KillAllEnemies, KillCount);
}
