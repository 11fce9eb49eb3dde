using Orbelian.Engine.Core;
using Orbelian.Units;

namespace Orbelian.Data;

/// <summary>
/// What the level data, the unit registry and the zone's list of units need of a unit; <c>Unit</c> implements it.
/// A unit class is a component that implements it: the one whose base does not is the abstract unit type,
/// every class below it is a unit kind.
/// </summary>
public interface IUnit
{
    GameObject GameObject { get; }

    UnitId Id { get; }

    int MaxHealthPoint { get; }

    float HealthPoint { get; set; }
}
