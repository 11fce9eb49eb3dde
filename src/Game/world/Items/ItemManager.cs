using Orbelian.Maps;
using Orbelian.Units;

namespace Orbelian.Worlds.Items;

/// <summary>
/// The zone's drop-on-death service: every unit death of the zone is a drop attempt. So far it only listens: the
/// zone's drop table is not read yet, and without a table nothing drops.
/// </summary>
public sealed class ItemManager
{
    /// <summary>Listens to the unit deaths of the current zone; it dies with the zone and never stops listening.</summary>
    public ItemManager() => Maps.ToolBox.Messenger?.Subscribe<Unit.UnitOnDie>(OnUnitBehaviourDie);

    public void OnUnitBehaviourDie(Unit.UnitOnDie message)
    {
    }
}
