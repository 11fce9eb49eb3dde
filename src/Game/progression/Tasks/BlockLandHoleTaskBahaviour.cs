using Orbelian.Creatures;

namespace Orbelian.Progression.Tasks;

/// <summary>Close land holes: each close message of any hole counts down, and at zero or below it completes.</summary>
public sealed class BlockLandHoleTaskBahaviour : MessageTaskBehaviour<LandHole.LandHoleOnCloseEvent>
{
    public const string ObjectName = "BlockLandHoleTask";

    public int LandHoleCount;

    protected override void OnMessage(LandHole.LandHoleOnCloseEvent message)
    {
        LandHoleCount--;
        if (LandHoleCount <= 0) Complete();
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
