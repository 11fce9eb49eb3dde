/*
 * Makes a defense objective without a position and keeps it in TaskBehaviour; Fill is empty
 * because no sign data is needed.
 */
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

[Serializable]
public sealed class DefenseTaskData : TaskData
{
    /// <summary>The objective it made.</summary>
    [field: NonSerialized] public DefenseTaskBehaviour? TaskBehaviour { get; private set; }

    public override void Fill(TileSignBase[] signs)
    {
    }

    public override void CreateTaskBehaviour() => TaskBehaviour = DefenseTaskBehaviour.Create(this, null);
}
