using System.Globalization;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;

namespace Orbelian.Units.Weapons;

/// <summary>One level of the weapon merchant: how many weapons it offers, how often they are refilled, and what they are likely to be.</summary>
public sealed class WeaponStoreMerchantLevel : DataAsset
{
    /// <summary>Weapons offered per refill.</summary>
    public int WeaponCount { get; set; }

    /// <summary>Unique cleared zones up to which this is the merchant's level.</summary>
    public int PlanetLevelToUnlock { get; set; }

    public int RefillTimeInSeconds { get; set; }

    public WeaponIdChance[] IdChances { get; set; } = Array.Empty<WeaponIdChance>();

    public WeaponGradeChance[] GradeChances { get; set; } = Array.Empty<WeaponGradeChance>();

    /// <summary>The number after the asset name's last "_" (the whole name without one); 0 when it is no number.</summary>
    public int GetLevel()
    {
        var suffix = Name[(Name.LastIndexOf('_') + 1)..];
        return int.TryParse(suffix, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }

    /// <summary>A weapon kind drawn by the rows' weights; <see cref="WeaponId.Unknown"/> when the level has no rows.</summary>
    public WeaponId DrawWeaponId()
    {
        var index = DrawRow(IdChances, static row => row.Chance, static row => row.Id == WeaponId.Unknown);
        return index < 0 ? WeaponId.Unknown : IdChances[index].Id;
    }

    /// <summary>A grade drawn by the rows' weights; 0 when the level has no rows.</summary>
    public WeaponGrade DrawWeaponGrade()
    {
        var index = DrawRow(GradeChances, static row => row.Chance, static row => row.Grade == 0);
        return index < 0 ? 0 : GradeChances[index].Grade;
    }

    /// <summary>
    /// Draws r in [0, sum of the weights] and takes the first row at which the running remainder reaches 0.
    /// The last row stands in when rounding leaves r above 0 after every row, or when the row reached names nothing.
    /// </summary>
    private static int DrawRow<TRow>(TRow[] rows, Func<TRow, float> chance, Func<TRow, bool> namesNothing)
    {
        if (rows.Length == 0) return -1;
        var sum = 0f;
        foreach (var row in rows) sum += chance(row);
        var r = GameRandom.Range(0f, sum);
        for (var i = 0; i < rows.Length; i++)
        {
            r -= chance(rows[i]);
            if (r <= 0f) return namesNothing(rows[i]) ? rows.Length - 1 : i;
        }
        return rows.Length - 1;
    }
}
