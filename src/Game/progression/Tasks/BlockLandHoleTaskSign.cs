using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

/// <summary>At play time the sign keeps its authored count: its <see cref="Fill"/> runs only as an authoring step.</summary>
public sealed class BlockLandHoleTaskSign : TaskSign
{
    public int LandHoleCount;

    public override void Fill(TileSignBase[] signs) => LandHoleCount = BlockLandHoleTaskBahaviour.CountLandHoleSigns(signs);

    public override void CreateTaskBehaviour() => BlockLandHoleTaskBahaviour.Create(this, RandomPosition(), LandHoleCount);
}
