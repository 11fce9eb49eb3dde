/*
 * Takes its count from the task's land-hole signs in Fill, then hands it to an objective made
 * without a position.
 */
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

[Serializable]
public sealed class BlockLandHoleTaskData : TaskData
{
    public int LandHoleCount;

    public override void Fill(TileSignBase[] signs) => LandHoleCount = BlockLandHoleTaskBahaviour.CountLandHoleSigns(signs);

    public override void CreateTaskBehaviour() => BlockLandHoleTaskBahaviour.Create(this, null, LandHoleCount);
}
