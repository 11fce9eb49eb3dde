using System.Numerics;
using Orbelian.Units;

namespace Orbelian.Worlds.UnitFactory;

/// <summary>Makes the units that enter a zone after it is built, fresh from their templates or from per-id pools.</summary>
public interface IUnitFactory
{
    /// <summary>A new unit at the id's current level; none when the id has no template.</summary>
    Unit? Create(UnitId id, Vector3 position, UnitFaction faction);

    /// <summary>A new unit at the given level; none when the id has no template.</summary>
    Unit? Create(UnitId id, Vector3 position, UnitFaction faction, int level);

    /// <summary>Announces count more pooled units of the id; nothing is made until <see cref="CreatePools"/>.</summary>
    void AddToPool(UnitId id, int count);

    /// <summary>
    /// A started unit from the id's pool; announced pools not yet built are built first, and a pool of one is made when the id
    /// has none. None when the id has no template.
    /// </summary>
    Unit? GetFromPool(UnitId id, Vector3 position, UnitFaction faction, int level);

    /// <summary>Takes a pooled unit back; false when its id has no pool, and the caller then destroys it.</summary>
    bool ReturnToPool(Unit unit);

    /// <summary>Builds every announced pool, including pools announced while pooled units are made.</summary>
    void CreatePools();
}
