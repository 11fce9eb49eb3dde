using Orbelian.Framework.Messaging;
using Orbelian.Props;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>Places a loot box and hands it the sign's weights (the same map, not a copy).</summary>
public sealed class UsableItemSpawnerSign : GeneralObjectSign
{
    public Dictionary<UsableItemSpawnerPropItem.ItemType, float>? UsableItems = new();

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        base.UseInternal(messenger, task);
        if (GeneralObject?.GetComponent<UsableItemSpawnerPropItem>() is { } loot) loot.UsableItems = UsableItems;
        return true;
    }
}
