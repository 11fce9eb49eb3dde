using Orbelian.Units;

namespace Orbelian.Worlds.Items;

/// <summary>A pick-up item: used once by the unit whose scanner touches it.</summary>
public interface IUsableItem
{
    bool Used { get; }

    void Use(Unit unit);
}
