using Orbelian.Engine.Core;
using Orbelian.Data;

namespace Orbelian.Units;

/// <summary>The zone's live units in the order they registered, one entry per scene object.</summary>
public sealed class UnitCollection
{
    private readonly Dictionary<GameObject, IUnit> unitDic = new();
    private readonly List<IUnit> unitList = new();

    public IReadOnlyList<IUnit> Values => unitList;

    /// <summary>Registers the unit once; a unit whose object is registered already is ignored.</summary>
    public void Add(IUnit unit)
    {
        if (unitDic.TryAdd(unit.GameObject, unit)) unitList.Add(unit);
    }

    public void Remove(IUnit unit)
    {
        if (unitDic.Remove(unit.GameObject, out var registered)) unitList.Remove(registered);
    }

    /// <summary>Calls the action for every registered unit whose object still exists; it must not register or remove units.</summary>
    public void Iterate(Action<IUnit> action)
    {
        for (var i = 0; i < unitList.Count; i++)
        {
            var unit = unitList[i];
            if (!EngineObject.IsGone(unit.GameObject)) action(unit);
        }
    }
}
