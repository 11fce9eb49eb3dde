/*
 * Defines a survival objective in a task's list; passing no position makes it keep the task's
 * current start position.
 */
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

[Serializable]
public sealed class TimeLimitTaskData : TaskData
{
    public float Time;

    public bool DestroyAllEnemies;

    public bool UnequipWeapon;

    public override void Fill(TileSignBase[] signs)
    {
    }

    public override void CreateTaskBehaviour() => TimeLimitTaskBehaviour.Create(this, null, Time, DestroyAllEnemies, UnequipWeapon);
}
