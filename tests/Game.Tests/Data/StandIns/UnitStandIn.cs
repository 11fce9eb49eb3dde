/*
 * Gives the key and level tests a unit whose members cover the cases that key discovery has to
 * tell apart. Serialized marks a candidate, and the other marks, the member's type and its
 * visibility decide whether it becomes a key. Declaration order counts, because the tests compare
 * the discovered names with UnitKeyTable as a sequence. Concrete kinds derive from this class, and
 * their own members are placed around these.
 */
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.Tests.Data.StandIns;

/// <summary>
/// A unit base with the member shapes of the game's abstract unit: its data members in their order among
/// members that are not data (run-time state, excluded marks, private fields, a transform, an indexer).
/// </summary>
[JsonFormatter(typeof(UnitDataFormatter<UnitStandIn>))]
public abstract class UnitStandIn : Behaviour, IUnit
{
    /// <summary>
    /// Being private, this is a key for the plain unit type alone: "_faction" in a Bat file is
    /// skipped, while a file for an id without a class sets it.
    /// </summary>
    [Serialized] private UnitFaction _faction;
    private float _healthPoint = 3;

    [Serialized] public UnitId Id { get; set; }

    public UnitFaction Faction
    {
        get => _faction;
        set => _faction = value;
    }

    [Serialized] public StandInType Type { get; set; }

    [Serialized] public int MaxHealthPoint { get; set; } = 3;

    /// <summary>
    /// IgnoreDataMember outweighs Serialized here, so a level file cannot set current health and
    /// the overlay leaves it as it is.
    /// </summary>
    [Serialized, IgnoreDataMember]
    public virtual float HealthPoint
    {
        get => _healthPoint;
        set => _healthPoint = value;
    }

    [Serialized] public StandInLayer Layer { get; set; } = StandInLayer.Ground;

    [Serialized] public Sprite? RangeOfDetectionSprite { get; set; }

    [Serialized] public virtual float RangeOfDetection { get; set; } = 0.6f;

    public int EquippedWeaponIndex { get; set; } = -1;

    [Serialized] public int InitialEquippedWeaponIndex { get; set; } = -1;

    [Serialized, IgnoreDataMember] public List<string>? OwnWeaponData { get; set; } = new();

    [Serialized] public List<UnitId>? GroupingPriority { get; set; } = new();

    [Serialized] public Dictionary<UnitId, Dictionary<StandInElement, float>>? DamageAdvantagePercentage { get; set; } = new();

    [Serialized] public float Speed { get; set; } = 0.005f;

    [Serialized] public float SpeedWithTarget { get; set; } = 0.01f;

    [Serialized] public float MaxStamina { get; set; } = 10000f;

    /// <summary>
    /// HideInEditMode keeps this run-time value out of the keys despite the Serialized mark.
    /// </summary>
    [Serialized, HideInEditMode] public float Stamina { get; set; }

    [Serialized] public float StaminaRecoveryPercentagePerSecond { get; set; } = 100f;

    [Serialized] public float SummonDuration { get; set; } = 1f;

    [Serialized] public float SummonDecreaseHP { get; set; } = 0.5f;

    [Serialized] public int SummonCostEssence { get; set; } = 1;

    [Serialized] public Vector2Int DropEssenceRange { get; set; } = new(1, 3);

    [Serialized] public string? UniqueEffect { get; set; } = "";

    [Serialized] public int LevelupCostEssense { get; set; } = 10;

    [Serialized] public int MaxLevel { get; set; } = 1;

    [Serialized] public int Level { get; set; } = 1;

    /// <summary>
    /// These three follow the same rule as _faction: keys of the plain unit type, skipped for
    /// derived kinds.
    /// </summary>
    [Serialized] private float hpGaugePosition = 0.2f;
    [Serialized] private float hpGaugeWidth = 20f;
    [Serialized] private float hpGaugeHeight = 2f;
    [Serialized] public Transform? ModelRoot;

    /// <summary>
    /// An indexer needs an argument to be read, so it cannot stand for one key, and discovery has
    /// to pass over it.
    /// </summary>
    [Serialized] public float this[int index] => index;

    [Serialized] public float PowerDecayPerSeconds { get; set; } = 1f;

    /// <summary>
    /// This key comes last in every class, after the fields a derived kind adds, although it is
    /// declared in the base.
    /// </summary>
    [Serialized] public int[]? PowerForLevel = Array.Empty<int>();

    [Serialized, Obsolete("carried by old templates only")] public float OldDetectionRange { get; set; }

    [Serialized, IgnoreDataMember] public StandInArmor ArmorAttribute { get; set; }

    /// <summary>
    /// This and the two getters below carry no mark, so they add no keys; they let tests see values
    /// that are otherwise private.
    /// </summary>
    public int[]? Thresholds => PowerForLevel;

    public float GaugeWidth => hpGaugeWidth;

    public Vector2 GaugeSize => new(hpGaugeWidth, hpGaugeHeight + hpGaugePosition);
}
