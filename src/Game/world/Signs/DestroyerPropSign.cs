using Orbelian.Framework.Messaging;
using Orbelian.Props;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>Places a destroyer prop and gives it the map events it publishes when it breaks (the same array).</summary>
public sealed class DestroyerPropSign : GeneralObjectSign
{
    public MapEventTrigger[]? OnDestroyMapEvengTirggers;

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        base.UseInternal(messenger, task);
        if (GeneralObject?.GetComponent<DestroyerPropItem>() is { } destroyer) destroyer.OnDestroyMapEventTriggers = OnDestroyMapEvengTirggers;
        return true;
    }
}
