/*
 * Checks how a power level turns a weapon's authored values into the values it plays with. A
 * Formula computes (value + baseAdd) * scale + postAdd, and WeaponPowerLevel holds one table of
 * formulas per level, keyed by member name. The weapon's getters look up their key in the table of
 * the level they are given, where level n is the table at index n - 1. A level without a table, or
 * a table without the key, leaves the weapon's own value, and levels do not build on one another.
 */
using Orbelian.Engine.Core;
using Formula = Orbelian.Units.Weapons.WeaponPowerLevel.Formula;

using Orbelian.Tests.Framework;
using Orbelian.Units.Weapons;
using Orbelian.WeaponSockets;

namespace Orbelian.Tests.Weapons;

public sealed class PowerLevelTests : WorldTest
{
    /// <summary>
    /// Traced: (3 + 1) * 2 + 0.5 = 8.5, and (0.2 - 1) * 0.5 = -0.4, so a negative result is not
    /// clamped. A scale of 0 leaves postAdd alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 3f, 3f)]
    [InlineData(1f, 2f, 0.5f, 3f, 8.5f)]
    [InlineData(-1f, 0.5f, 0f, 0.2f, -0.4f)]
    [InlineData(0f, 0f, 7f, 123f, 7f)]
    public void A_formula_adds_before_it_scales_and_adds_again_after(float baseAdd, float scale, float postAdd, float value, float expected)
    {
        var formula = new Formula { baseAdd = baseAdd, scale = scale, postAdd = postAdd };

        Assert.Equal(expected, formula.Calculate(value), 6);
    }

    [Fact]
    public void An_integer_base_is_computed_as_a_float()
    {
        // Only scale is set, so the two additions have to default to 0: 5 * 1.45 = 7.25. Integer
        // arithmetic would lose the fraction.
        var formula = new Formula { scale = 1.45f };

        Assert.Equal(7.25f, formula.Calculate(5));
    }

    /// <summary>Two authored levels: level 1 slows the fire and adds pellets, level 2 only changes the spread and the projectile.</summary>
    private static Weapon TwoLevelWeapon(GameObject? levelTwoTemplate = null) => new()
    {
        DelayAfterFire = 0.5f,
        DelayPrepareFire = 0.2f,
        HeatLimit = 10f,
        HeatCooldownPerSecond = 5f,
        ProjectileBurst = 3,
        EmissionAngleRange = 20f,
        PowerLevelData = new WeaponPowerLevel
        {
            WeaponFormulas = new()
            {
                new() { ["DelayAfterFire"] = new Formula { scale = 2f }, ["ProjectileBurst"] = new Formula { postAdd = 1.9f } },
                new()
                {
                    ["EmissionAngleRange"] = new Formula { baseAdd = 10f, scale = 0.5f },
                    ["HeatLimit"] = new Formula { postAdd = -4f },
                    ["ProjectileTemplate"] = new Formula { scale = 99f, AssetSlot = levelTwoTemplate },
                },
            },
        },
    };

    /// <summary>
    /// Each row pairs a getter with its expected values. At level 1 the burst is 3 + 1.9 = 4.9, cut
    /// to 4, which also relies on scale defaulting to 1. At level 2 the angle is (20 + 10) * 0.5 =
    /// 15 and the heat limit 10 - 4 = 6, while DelayAfterFire is back at 0.5 because level 1's
    /// formula does not carry over.
    /// </summary>
    public static TheoryData<string, Func<Weapon, int, float>, float[]> ValuesByLevel() => new()
    {
        // Levels -1, 0, 1, 2, 3: no power and levels beyond the authored two read the asset.
        { "DelayAfterFire", (w, l) => w.GetDelayAfterFire(l), new[] { 0.5f, 0.5f, 1f, 0.5f, 0.5f } },
        { "DelayPrepareFire", (w, l) => w.GetDelayPrepareFire(l), new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f } },
        { "HeatLimit", (w, l) => w.GetHeatLimit(l), new[] { 10f, 10f, 10f, 6f, 10f } },
        { "HeatCooldownPerSecond", (w, l) => w.GetHeatCooldownPerSecond(l), new[] { 5f, 5f, 5f, 5f, 5f } },
        { "ProjectileBurst", (w, l) => w.GetProjectileBurst(l), new[] { 3f, 3f, 4f, 3f, 3f } },
        { "EmissionAngleRange", (w, l) => w.GetEmissionAngleRange(l), new[] { 20f, 20f, 20f, 15f, 20f } },
    };

    [Theory]
    [MemberData(nameof(ValuesByLevel))]
    public void Each_level_reads_its_own_formula_and_keeps_the_asset_value_where_it_has_none(string key, Func<Weapon, int, float> read, float[] expected)
    {
        var weapon = TwoLevelWeapon();

        // The levels must stay in the order in which the expected arrays are written.
        var actual = new[] { -1, 0, 1, 2, 3 }.Select(level => read(weapon, level)).ToArray();

        // The floats are compared exactly, so a new row needs values that the formula reproduces
        // to the last bit. The key serves only as the failure message.
        Assert.True(expected.SequenceEqual(actual), $"{key}: {string.Join(", ", actual)}");
    }

    /// <summary>
    /// 0 + 0.9 gives 0 where rounding would give 1, and 5 - 0.5 = 4.5 gives 4. The cut comes after
    /// the whole formula, not after each term.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.9f, 2)]
    [InlineData(0f, 0.9f, 0)]
    [InlineData(1f, 1.5f, 2)]
    [InlineData(5f, -0.5f, 4)]
    public void A_burst_formula_is_cut_toward_zero(float burst, float postAdd, int expected)
    {
        var weapon = new Weapon
        {
            ProjectileBurst = (int)burst,
            PowerLevelData = new WeaponPowerLevel { WeaponFormulas = new() { new() { ["ProjectileBurst"] = new Formula { postAdd = postAdd } } } },
        };

        Assert.Equal(expected, weapon.GetProjectileBurst(1));
    }

    [Fact]
    public void A_template_key_takes_the_formula_template_and_ignores_its_numbers()
    {
        var assetTemplate = GameObject.CreateTemplate("bullet");
        var levelTemplate = GameObject.CreateTemplate("big bullet");
        var weapon = TwoLevelWeapon(levelTemplate);
        weapon.ProjectileTemplate = assetTemplate;

        // Level 1 has a table without the template key and level 3 has no table; both fall back to
        // the weapon's own template.
        Assert.Same(assetTemplate, weapon.GetProjectileTemplate(1));
        Assert.Same(levelTemplate, weapon.GetProjectileTemplate(2));
        Assert.Same(assetTemplate, weapon.GetProjectileTemplate(3));
        // The extra template does not pick up the ProjectileTemplate formula, and this weapon sets
        // none, so the result is null.
        Assert.Null(weapon.GetExtraProjectileTemplate(2));
    }

    [Fact]
    public void A_template_formula_without_a_template_keeps_the_asset_template()
    {
        var assetTemplate = GameObject.CreateTemplate("bullet");
        // The key is present at level 2 but its AssetSlot is null. Handing that null on would
        // leave the weapon without a projectile.
        var weapon = TwoLevelWeapon(levelTwoTemplate: null);
        weapon.ProjectileTemplate = assetTemplate;

        Assert.Same(assetTemplate, weapon.GetProjectileTemplate(2));
    }

    /// <summary>
    /// 0 and 4 lie just outside the three tables, and both must give null, not the nearest table.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Projectile_formulas_are_found_only_for_authored_levels(int powerLevel)
    {
        var levels = new WeaponPowerLevel
        {
            ProjectileFormulas = new()
            {
                new() { ["BaseDamage"] = new Formula { scale = 1.1f } },
                new() { ["BaseDamage"] = new Formula { scale = 1.2f } },
                new() { ["BaseDamage"] = new Formula { scale = 1.3f } },
            },
        };

        var table = levels.GetProjectileFormulas(powerLevel);

        // The scales 1.1, 1.2 and 1.3 tell the tables apart, so an index off by one would show.
        // Comparing to six decimals absorbs the rounding in 0.1 * level.
        if (powerLevel is >= 1 and <= 3) Assert.Equal(1f + 0.1f * powerLevel, table!["BaseDamage"].scale, 6);
        else Assert.Null(table);
    }
}
