using Orbelian.Framework.Messaging;
using Task = Orbelian.Progression.Tasks.Task;
using Orbelian.Units;

namespace Orbelian.Worlds.Signs;

/// <summary>A sign of one unit whose id is drawn from a weighted table when the task starts; it never warps.</summary>
public sealed class RandomUnitSign : UnitSignBase
{
    public WeightedUnitIdComposite? UnitIds = new();

    [NonSerialized] private UnitId unitId;

    public override UnitId GetUnitId() => unitId;

    /// <summary>
    /// A receiver with an empty id makes the unit at once, as every other unit sign does: subscribing to an empty
    /// id would wait for an event that never comes and lose the unit.
    /// </summary>
    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        Task = task;
        if (UnitIds is null) return true;
        unitId = UnitIds.Prepare().Random();
        if (unitId == UnitId.Unknown) return true;
        if (HasEventId) SubscribeEvent(messenger);
        else CreateUnit();
        return true;
    }
}
