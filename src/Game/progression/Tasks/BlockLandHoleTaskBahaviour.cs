using Orbelian.Creatures;
using Orbelian.Framework.Messaging;

namespace Orbelian.Progression.Tasks;

/// <summary>Close land holes: each close message of any hole counts down, and at zero or below it completes.</summary>
public sealed class BlockLandHoleTaskBahaviour : TaskBehaviour
{
    public const string ObjectName = "BlockLandHoleTask";

    public int LandHoleCount;

    [NonSerialized] private MessageHandler<LandHole.LandHoleOnCloseEvent>? onClose;

    protected override void OnBegin(Task owner)
    {
        if (ZoneMessenger is null) return;
        onClose ??= OnLandHoleClose;
        ZoneMessenger.Subscribe(onClose);
    }

    private void OnLandHoleClose(LandHole.LandHoleOnCloseEvent message)
    {
        LandHoleCount--;
        if (LandHoleCount <= 0) Complete();
    }

    protected override void OnDestroy()
    {
        if (ZoneMessenger is not null && onClose is not null) ZoneMessenger.Unsubscribe(onClose);
    }

    public static void Create(ITaskDefinition definition, System.Numerics.Vector3? position, int landHoleCount)
    {
        var behaviour = TaskDefinitions.Make<BlockLandHoleTaskBahaviour>(definition, ObjectName, position);
        behaviour.LandHoleCount = landHoleCount;
        definition.Task?.BeginTask(behaviour);
    }

    /// <summary>The land-hole signs among the task's signs.</summary>
    public static int CountLandHoleSigns(Worlds.Signs.TileSignBase[] signs)
    {
        var count = 0;
        foreach (var sign in signs)
        {
            if (sign is Worlds.Signs.LandHoleSign) count++;
        }
        return count;
    }
}
