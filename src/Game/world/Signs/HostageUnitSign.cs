using Orbelian.Framework.Messaging;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds.Items;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>A sign of a hostage: made at once or on its event, never by warp; the hostage takes the rescue event.</summary>
public sealed class HostageUnitSign : UnitSign
{
    public Maps.HostageCommandInvoker? CommandInvoker = new();

    public MapEventReceiver? RescueEventReceiver;

    public MapItemDropData? RescueMapItemDropData;

    public override bool UseInternal(IMapMessenger? messenger, Task task) => UseWithoutWarp(messenger, task);

    public override void InitializeUnit(Unit unit)
    {
        base.InitializeUnit(unit);
        if (unit is not Hostage hostage) return;
        hostage.SetRescueEventReceiver(RescueEventReceiver);
        hostage.SetCommandInvoker(CommandInvoker);
        hostage.SetRescueMapItemDropData(RescueMapItemDropData);
        // The hostage owns the chains from now on.
        CommandInvoker = null;
    }
}
