/*
 * Checks the authored weapon, socket and merchant assets against the rules the game relies on. The
 * constructor registers the assets and initializes WeaponManager, and the tests then walk kinds
 * and grades, fetching each weapon through Asset, which fails with the asset path if one is
 * missing. Most weapon checks carry that path as their message, so a failure names the asset to
 * correct. Later tests cover the socket sheet's curves, the merchant levels and the offers drawn
 * from them.
 */
using Orbelian.Content.Projectiles;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.WeaponSockets;

using Orbelian.Tests.Framework;
using Orbelian.Units;
using Orbelian.Units.Projectiles;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Weapons;

/// <summary>The authored weapon catalogue: every asset the catalogue loads is there, well-formed and balanced as the campaign needs.</summary>
public sealed class WeaponContentTests : WorldTest
{
    /// <summary>
    /// The weapon formula keys accepted by the power level test. A key outside this list fails
    /// there, so a new one has to be added here as well.
    /// </summary>
    private static readonly string[] WeaponKeys =
    {
        "DelayPrepareFire", "DelayAfterFire", "HeatCooldownPerSecond", "HeatLimit", "ProjectileBurst", "EmissionAngleRange",
        "ProjectileTemplate", "ExtraProjectileTemplate",
    };

    public WeaponContentTests()
    {
        // Both registrations come before Initialize, so the manager finds the assets in the
        // registry. The log is cleared last, which lets a test assert that no warning came from
        // its own work.
        ProjectileTemplates.Register(Assets.Registry);
        WeaponAssets.Register(Assets.Registry);
        WeaponManager.Instance.Initialize();
        Log.Clear();
    }

    /// <summary>
    /// Unknown has no asset, so it is left out of the walks over the catalogue.
    /// </summary>
    private static IEnumerable<WeaponId> Kinds => Enum.GetValues<WeaponId>().Where(id => id != WeaponId.Unknown);

    private static IEnumerable<WeaponGrade> Grades => Enum.GetValues<WeaponGrade>();

    /// <summary>
    /// GetWeapon takes an owned weapon, so a throwaway one is built with just the id and grade that
    /// choose the asset. A null result becomes a test failure that names the path.
    /// </summary>
    private static Weapon Asset(WeaponId id, WeaponGrade grade) =>
        WeaponManager.Instance.GetWeapon(new UnitWeapon { Id = "x", WeaponId = id, WeaponGrade = grade })?.InternalWeapon
        ?? throw new Xunit.Sdk.XunitException($"{WeaponManager.WeaponPath(id, grade)} is missing");

    /// <summary>
    /// The range covers the precomposed Hangul syllables. One such character is enough, so texts
    /// may mix in digits, Latin letters or format marks.
    /// </summary>
    private static bool IsKorean(string text) => text.Any(c => c is >= '\uAC00' and <= '\uD7A3');

    [Fact]
    public void Every_weapon_kind_and_grade_has_its_asset_of_its_own_kind_with_korean_texts_and_a_picture()
    {
        // Both sets live across all kinds and grades, so a name or picture shared by any two
        // weapons fails, even when their kinds differ.
        var names = new HashSet<string>();
        var pictures = new HashSet<Orbelian.Engine.Rendering.Sprite>();
        foreach (var id in Kinds)
        {
            foreach (var grade in Grades)
            {
                var weapon = Asset(id, grade);
                var where = WeaponManager.WeaponPath(id, grade);
                Assert.True((id, grade) == (weapon.Id, weapon.Grade), where);
                // The asset must be an instance of the behaviour class named like its id; an asset
                // authored with another kind's class would fire in the wrong way.
                Assert.True(weapon.GetType().Namespace == "Orbelian.WeaponBehaviour" && weapon.GetType().Name == id.ToString(), where);
                Assert.True(IsKorean(weapon.DisplayName) && IsKorean(weapon.DisplayDesc), where);
                Assert.True(names.Add(weapon.DisplayName), $"{where}: the name {weapon.DisplayName} is taken");
                // The pool must hold at least one full burst, since a burst takes that many
                // projectiles at once.
                Assert.True(weapon.ProjectilePoolSize >= weapon.ProjectileBurst, where);
                // Add returns false for a sprite already seen, so this one check covers a missing
                // picture, an empty one and a shared one.
                Assert.True(weapon.Thumbnail is { Width: > 0, Height: > 0 } && pictures.Add(weapon.Thumbnail), $"{where} has no picture of its own");
            }
        }
    }

    [Fact]
    public void Better_grades_cost_more_sell_for_less_than_they_cost_and_only_socketed_weapons_can_be_rerolled()
    {
        foreach (var id in Kinds)
        {
            // Starts again at 0 for each kind, so the lowest grade needs a price above 0 and each
            // later grade one above the grade before it. Enum.GetValues returns the grades in
            // ascending order.
            var previous = 0;
            foreach (var grade in Grades)
            {
                var weapon = Asset(id, grade);
                var where = WeaponManager.WeaponPath(id, grade);
                Assert.True(weapon.BuyPrice > previous, where);
                Assert.True(weapon.SellPrice > 0 && weapon.SellPrice < weapon.BuyPrice, where);
                // Common weapons have no sockets, so there is nothing to reroll and their price
                // must be exactly 0.
                Assert.True(grade == WeaponGrade.Common ? weapon.RerollPrice == 0 : weapon.RerollPrice > 0, where);
                previous = weapon.BuyPrice;
            }
        }
    }

    [Fact]
    public void Every_power_level_is_authored_with_keys_the_game_reads()
    {
        foreach (var id in Kinds)
        {
            foreach (var grade in Grades)
            {
                var levels = Asset(id, grade).PowerLevelData;
                var where = WeaponManager.WeaponPath(id, grade);
                // Weapon and projectile formulas are two separate lists, and each must hold one
                // entry per level; a shorter one would leave the top levels without data.
                Assert.True(levels.MaxPowerLevel == levels.WeaponFormulas.Count && levels.MaxPowerLevel == levels.ProjectileFormulas.Count, where);
                Assert.All(levels.WeaponFormulas.SelectMany(level => level.Keys), key => Assert.Contains(key, WeaponKeys));
                // Keys starting with '*' address a hit attribute of the projectile, not a field of
                // the projectile itself. The knockback force and time are the two allowed, and
                // just on the rocket launcher.
                foreach (var key in levels.ProjectileFormulas.SelectMany(level => level.Keys).Where(key => key.StartsWith('*')))
                {
                    Assert.True(id == WeaponId.RocketLauncher, $"{where}: only the rocket launcher reads {key}");
                    Assert.Contains(key, new[] { "*Knockback.Force", "*Knockback.Time" });
                }
            }
        }
    }

    [Fact]
    public void Each_power_level_fires_at_least_as_well_as_the_one_below()
    {
        foreach (var id in Kinds)
        {
            foreach (var grade in Grades)
            {
                var weapon = Asset(id, grade);
                // Starts at 1 because each level is compared with the one below; level 0 is the
                // weapon without any power level.
                for (var level = 1; level <= weapon.PowerLevelData.MaxPowerLevel; level++)
                {
                    var where = $"{WeaponManager.WeaponPath(id, grade)} level {level}";
                    Assert.True(weapon.GetDelayAfterFire(level) <= weapon.GetDelayAfterFire(level - 1), where);
                    Assert.True(weapon.GetProjectileBurst(level) >= weapon.GetProjectileBurst(level - 1), where);
                    Assert.True(weapon.GetHeatLimit(level) >= weapon.GetHeatLimit(level - 1), where);
                    // Damage has to rise strictly, while delay, burst and heat limit may stay
                    // level. A power level that changes nothing but the fire rate therefore fails.
                    Assert.True(DamageScale(weapon, level) > DamageScale(weapon, level - 1), where);
                }
            }
        }
    }

    /// <summary>
    /// Feeding the BaseDamage formula a base of 1 yields the level's damage factor. Without
    /// formulas or without that key the factor is 1, so two neighbouring levels that both lack it
    /// compare as 1 &gt; 1 and fail.
    /// </summary>
    private static float DamageScale(Weapon weapon, int level) =>
        weapon.PowerLevelData.GetProjectileFormulas(level) is { } table && table.TryGetValue("BaseDamage", out var formula) ? formula.Calculate(1f) : 1f;

    private static Weapon Common(WeaponId id) => Asset(id, WeaponGrade.Common);

    /// <summary>
    /// One fire cycle is the delay before plus the delay after. A burst counts as one shot and heat
    /// is ignored, so this is the rate of a cool weapon.
    /// </summary>
    private static float ShotsPerSecond(WeaponId id) => 1f / (Common(id).DelayAfterFire + Common(id).DelayPrepareFire);

    [Fact]
    public void The_five_kinds_fire_each_in_their_own_way()
    {
        // Comparisons use the Common grade throughout, so differences come from the kind and not
        // from the grade.
        var others = (WeaponId except) => Kinds.Where(id => id != except).Select(Common).ToList();

        // The shotgun: the most pellets per fire over the widest cone.
        var shotgun = Common(WeaponId.Shotgun);
        // Both must hold against each other kind: more pellets and a wider cone. Raising another
        // weapon's burst to the shotgun's count breaks this.
        Assert.All(others(WeaponId.Shotgun), w => Assert.True(shotgun.ProjectileBurst > w.ProjectileBurst && shotgun.EmissionAngleRange > w.EmissionAngleRange, w.Name));

        // The flame thrower: a continuous stream, far more fires per second than anything else, kept in check by heat.
        Assert.All(others(WeaponId.FlameThrower), w => Assert.True(ShotsPerSecond(WeaponId.FlameThrower) > 2f * ShotsPerSecond(w.Id), w.Name));
        Assert.True(Common(WeaponId.FlameThrower).IsWaitFullCooldownAfterOverheat);

        // The rifle: steady, a single shot with almost no spread, the fastest after the flame thrower.
        var rifle = Common(WeaponId.Rifle);
        Assert.True(rifle.ProjectileBurst == 1 && rifle.EmissionAngleRange <= 5f);
        // The flame thrower is excluded because the check above requires it to be more than twice
        // as fast as the rifle.
        Assert.All(others(WeaponId.Rifle).Where(w => w.Id != WeaponId.FlameThrower), w => Assert.True(ShotsPerSecond(WeaponId.Rifle) > ShotsPerSecond(w.Id), w.Name));

        // The plasma gun and the rocket launcher: slow single shots, the rocket bursting over the widest area and knocking back.
        Assert.True(ShotsPerSecond(WeaponId.PlasmaGun) < 1.2f && ShotsPerSecond(WeaponId.RocketLauncher) < ShotsPerSecond(WeaponId.PlasmaGun));
        var rocket = Common(WeaponId.RocketLauncher);
        Assert.All(Kinds, id => Assert.Equal(Weapon.FireTypes.ToDirection, Common(id).FireType));
        Assert.All(others(WeaponId.RocketLauncher), w => Assert.True(rocket.Projectile!.RangeOfDamage > w.Projectile!.RangeOfDamage, w.Name));
        // The knockback formulas need a knockback attribute on the projectile to act on, so the
        // attribute and the keys are checked together.
        Assert.Contains(rocket.Projectile!.HitAttributes!, a => a is HitAttributeKnockback);
        Assert.Contains("*Knockback.Force", rocket.PowerLevelData.ProjectileFormulas[0].Keys);
        Assert.Contains("RangeOfDamage", rocket.PowerLevelData.ProjectileFormulas[0].Keys);

        // Only the two heavy weapons break armour.
        Assert.Equal(new[] { WeaponId.PlasmaGun, WeaponId.RocketLauncher }, Kinds.Where(id => Common(id).DamageAttribute == UnitDamageAttribute.Armored).Order());
    }

    [Fact]
    public void Every_socket_kind_has_its_asset_with_a_korean_text_that_shows_its_value()
    {
        foreach (var kind in Enum.GetValues<WeaponSocketId>().Where(k => k != WeaponSocketId.None))
        {
            var asset = WeaponManager.Instance.GetWeaponSocket(kind);
            Assert.True(asset is not null && asset.SocketId == kind, WeaponManager.WeaponSocketPath(kind));
            // With 1.5 a share reads 150 and a flat amount reads 1.5, so either form proves that
            // the text really contains its value placeholder.
            var shown = asset!.GetDisplayDesc(1.5f);
            Assert.True(IsKorean(shown) && (shown.Contains("150") || shown.Contains("1.5")), $"{kind}: {shown}");
        }
        // A display text that is no valid format logs a warning, so a clean log also proves that
        // the socket texts are well-formed.
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Every_grade_with_sockets_rolls_from_a_table_of_every_kind_and_better_grades_reach_further()
    {
        var sheet = Assets.Load<WeaponSocketSheet>(WeaponManager.s_weaponSocketSheetResourcePath)!;
        var kinds = Enum.GetValues<WeaponSocketId>().Where(k => k != WeaponSocketId.None).ToArray();

        Assert.False(sheet.Tables.ContainsKey(WeaponGrade.Common));
        foreach (var grade in Grades.Where(g => g != WeaponGrade.Common))
        {
            var table = sheet.Tables[grade].Table;
            // The sequences are compared in order, so the table must list its kinds in enum order
            // as well as hold all of them.
            Assert.Equal(kinds, table.Keys);
            foreach (var (kind, curve) in table)
            {
                var end = curve[curve.Length - 1].Time;
                // 21 evenly spaced samples from time 0 to the last key, both ends included; with
                // an end of 1 they are 0.05 apart.
                var samples = Enumerable.Range(0, 21).Select(i => curve.Evaluate(end * i / 20f)).ToArray();
                // The first sample must be positive and none may drop below the one before, so a
                // later time never rolls a worse value. The 1e-6 absorbs float noise on flat
                // stretches.
                Assert.True(samples[0] > 0f && samples.Zip(samples.Skip(1)).All(p => p.First <= p.Second + 1e-6f), $"{grade} {kind}");
                // Rare is skipped because the grade below it, Common, has no table to compare
                // with. From Epic on, the curve's end value must beat that of the previous grade.
                if (grade > WeaponGrade.Rare)
                    Assert.True(curve.Evaluate(end) > sheet.Tables[grade - 1].Table[kind].Evaluate(end), $"{grade} {kind}");
            }
        }
    }

    [Fact]
    public void A_legendary_weapon_rolls_three_different_sockets()
    {
        for (var roll = 0; roll < 20; roll++)
        {
            var weapon = WeaponManager.Instance.NewWeapon(WeaponId.PlasmaGun, WeaponGrade.Legendary);
            Assert.Equal(3, weapon.WeaponSockets!.Select(s => s.SocketId).Distinct().Count());
            Assert.DoesNotContain(weapon.WeaponSockets!, s => s.SocketId == WeaponSocketId.None || s.SocketValue <= 0f);
        }
    }

    [Fact]
    public void The_merchant_levels_follow_the_campaign_and_draw_only_real_weapons()
    {
        var manager = WeaponManager.Instance;
        var levels = Enumerable.Range(1, LevelCount()).Select(manager.GetMerchantLevelData).ToList();

        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l!.GetLevel()));
        // Neighbouring levels are compared in pairs: the unlock level must rise strictly, while
        // the number of weapons on offer may stay the same.
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.First!.PlanetLevelToUnlock < p.Second!.PlanetLevelToUnlock && p.First.WeaponCount <= p.Second.WeaponCount));
        // Four planets of five zones and the training zone.
        Assert.True(levels[^1]!.PlanetLevelToUnlock >= 21);
        foreach (var level in levels)
        {
            Assert.True(level!.WeaponCount > 0 && level.RefillTimeInSeconds > 0, level.Name);
            Assert.All(level.IdChances, row => Assert.True(row.Id != WeaponId.Unknown && row.Chance > 0f, level.Name));
            Assert.All(level.GradeChances, row => Assert.True(Enum.IsDefined(row.Grade) && row.Chance > 0f, level.Name));
            // Both sides are sorted, so the authored order is free, but a missing kind or one
            // listed twice fails.
            Assert.Equal(Kinds.Order(), level.IdChances.Select(row => row.Id).Order());
        }
        Assert.DoesNotContain(levels[0]!.GradeChances, row => row.Grade >= WeaponGrade.Epic);
    }

    [Fact]
    public void Every_merchant_offer_resolves_to_a_weapon_of_the_catalogue()
    {
        var manager = WeaponManager.Instance;
        for (var level = 1; level <= LevelCount(); level++)
        {
            // Offers are drawn at random, so each level is drawn 20 times to reach the rarer
            // combinations of kind and grade.
            foreach (var offer in Enumerable.Range(0, 20).SelectMany(_ => manager.DrawMerchantOffers(level)))
            {
                Assert.NotNull(manager.GetWeapon(offer));
                // The offer must already carry the sockets of its grade, for example one for Rare
                // and none for Common.
                Assert.Equal(offer.WeaponGrade.GetSocketCount(), manager.GetWeapon(offer)!.WeaponSockets.Length);
            }
        }
    }

    /// <summary>
    /// The manager is asked level by level for the first one it calls the maximum. First throws if
    /// none below 100 qualifies, so a broken level chain fails here and does not loop forever.
    /// </summary>
    private static int LevelCount() => Enumerable.Range(0, 100).First(WeaponManager.Instance.IsMaxMerchantLevel);
}
