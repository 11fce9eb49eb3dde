using Orbelian.Engine.Core;

namespace Orbelian.Units.Weapons;

/// <summary>
/// How each weapon power level changes a weapon: per level, a table from a value's name to the formula
/// that maps the asset's value. Entry 0 is power level 1.
/// </summary>
public sealed class WeaponPowerLevel
{
    public int MaxPowerLevel { get; set; } = 3;

    /// <summary>Power points lost per second; a skill that holds the decay off reads it.</summary>
    public float PowerDecayPerSeconds { get; set; } = 1f;

    /// <summary>Changes to each projectile fired at the level, by the projectile member's name.</summary>
    public List<Dictionary<string, Formula>> ProjectileFormulas { get; set; } = new();

    /// <summary>Changes to the weapon's own values at the level, by the weapon member's name.</summary>
    public List<Dictionary<string, Formula>> WeaponFormulas { get; set; } = new();

    /// <summary>The weapon formula of the key at the power level; none at level 0 or below, beyond the authored levels, or for a key the level leaves alone.</summary>
    public Formula? GetWeaponFormula(string key, int powerLevel) => Find(WeaponFormulas, key, powerLevel);

    /// <summary>The projectile formulas of the power level; none at level 0 or below or beyond the authored levels.</summary>
    public Dictionary<string, Formula>? GetProjectileFormulas(int powerLevel) => LevelTable(ProjectileFormulas, powerLevel);

    private static Formula? Find(List<Dictionary<string, Formula>> levels, string key, int powerLevel) =>
        LevelTable(levels, powerLevel) is { } table && table.TryGetValue(key, out var formula) ? formula : null;

    private static Dictionary<string, Formula>? LevelTable(List<Dictionary<string, Formula>> levels, int powerLevel) =>
        powerLevel <= 0 || powerLevel > levels.Count ? null : levels[powerLevel - 1];

    /// <summary>One change of a value: (base + baseAdd) × scale + postAdd, or a template in place of the asset's.</summary>
    public sealed class Formula
    {
        public float baseAdd;
        public float scale = 1f;
        public float postAdd;

        /// <summary>The template that replaces the asset's for the two template keys.</summary>
        public GameObject? AssetSlot;

        public float Calculate(float value) => (value + baseAdd) * scale + postAdd;

        public float Calculate(int value) => Calculate((float)value);
    }
}
