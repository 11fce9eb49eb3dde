/*
 * Places a survival objective on the map; its random point also becomes the task's start position
 * when the objective begins.
 */
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

public sealed class TimeLimitTaskSign : TaskSign
{
    public float Time;

    public bool DestroyAllEnemies;

    public bool UnequipWeapon;

    public override void Fill(TileSignBase[] signs)
    {
    }

    public override void CreateTaskBehaviour() => TimeLimitTaskBehaviour.Create(this, RandomPosition(), Time, DestroyAllEnemies, UnequipWeapon);
}
