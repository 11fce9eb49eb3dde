using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Worlds.Items;

/// <summary>
/// The zone's drop-on-death service: every unit death of the zone is a drop attempt, at most one attempt per
/// threshold, drawn from this visit's own copy of the zone's quantity-limited table.
/// </summary>
public sealed class ItemManager
{
    public const string PowerUpItemPath = "Prefabs/MapItems/WeaponPowerUpMapItem";
    public const string WeaponItemFolder = "Prefabs/MapItems/Weapons/";
    public const string WeaponItemSuffix = "MapItem";

    // ln 1.4: how many powers of 1.4 fit into the dead unit's maximum health.
    private const float LogOfGrowth = 0.3364722f;

    private MapItemProbAndQtyData? itemProbs;
    private float lastDroppedTime;

    /// <summary>Listens to the unit deaths of the current zone; it dies with the zone and never stops listening.</summary>
    public ItemManager() => Maps.ToolBox.Messenger?.Subscribe<Unit.UnitOnDie>(OnUnitBehaviourDie);

    public float DropItemOnDieThresholdSeconds { get; set; } = 1f;

    /// <summary>This visit's table; none before the zone hands its data over.</summary>
    public MapItemProbAndQtyData? ItemProbs => itemProbs;

    /// <summary>Takes a copy of the zone's table, so the visit never runs down the authored quantities.</summary>
    public void ReadItemProbsAndQuantities(PlanetZoneDataV4? data)
    {
        if (data is null) return;
        itemProbs = new MapItemProbAndQtyData(data.Acquirables);
        DropItemOnDieThresholdSeconds = data.DropItemOnDieThresholdSeconds;
        lastDroppedTime = Time.TimeSinceLevelLoad;
    }

    public void OnUnitBehaviourDie(Unit.UnitOnDie message)
    {
        var unit = message.Unit;
        if (unit is null || unit.WasDestroyed) return;
        TryCreateDropOnDieItem(unit.Transform.Position, message);
    }

    /// <summary>The amount a death asks of the table: 3 per power of 1.4 in the maximum health, at least 2.</summary>
    public static int RequestedQuantity(int maxHealthPoint) =>
        Math.Max(2, 3 * (int)MathF.Truncate(MathF.Log(maxHealthPoint) / LogOfGrowth));

    public MapItem? TryCreateDropOnDieItem(Vector3 position, Unit.UnitOnDie message)
    {
        var now = Time.TimeSinceLevelLoad;
        if (now - lastDroppedTime < DropItemOnDieThresholdSeconds) return null;
        lastDroppedTime = now;
        if (itemProbs is null) return null;
        var data = itemProbs.PopRandom(RequestedQuantity(message.Unit.MaxHealthPoint));
        return data is null ? null : MapItem.Create(data.MapItem, data.Level, null, position.X, position.Y);
    }

    public MapItem? CreatePowerUpItem(Vector3 position, int power, Transform? parent) =>
        MapItem.Create(LoadTemplate(PowerUpItemPath), power, parent, position.X, position.Y);

    /// <summary>The pick-up of a weapon asset by the asset's name, under the current zone; null without a weapon item template.</summary>
    public WeaponMapItem? CreateWeaponItem(Vector3 position, string weaponName, int level)
    {
        var template = LoadTemplate(WeaponItemFolder + weaponName + WeaponItemSuffix);
        if (template?.GetComponent<WeaponMapItem>() is null) return null;
        return MapItem.Create(template, level, PlanetZone.Instance?.Transform, position.X, position.Y) as WeaponMapItem;
    }

    private static GameObject? LoadTemplate(string path)
    {
        var template = Assets.TryLoad<GameObject>(path);
        if (template is null) Log.Warning("Map item template not found: " + path);
        return template;
    }
}
