using Orbelian.UnitBehaviours;

namespace Orbelian.Progression.Tasks;

/// <summary>Defend a core miner: the first end message of any miner that succeeded completes it; a failed try completes nothing.</summary>
public sealed class DefenseTaskBehaviour : MessageTaskBehaviour<CoreMiner.CoreMinerOnEndEvent>
{
    public const string ObjectName = "DefenseTask";

    protected override void OnMessage(CoreMiner.CoreMinerOnEndEvent message)
    {
        if (message.Succeed) Complete();
    }

    public static DefenseTaskBehaviour Create(ITaskDefinition definition, System.Numerics.Vector3? position)
    {
        var behaviour = TaskDefinitions.Make<DefenseTaskBehaviour>(definition, ObjectName, position);
        definition.Task?.BeginTask(behaviour);
        return behaviour;
    }
}
