using System.Numerics;
using Orbelian.Framework.Messaging;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>A sign of a slime: made at once or on its event, never by warp; the slime takes its awakening event and model place.</summary>
public sealed class SlimeUnitSign : UnitSign
{
    public Vector3 ModelPosition;

    public MapEventReceiver? AwakenEventReceiver;

    public override bool UseInternal(IMapMessenger? messenger, Task task) => UseWithoutWarp(messenger, task);

    public override void InitializeUnit(Unit unit)
    {
        base.InitializeUnit(unit);
        if (unit is not Slime slime) return;
        slime.SetAwakeEventReceiver(AwakenEventReceiver);
        slime.SetModelPosition(ModelPosition);
    }
}
