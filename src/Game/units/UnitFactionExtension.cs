/*
 * Maps a faction to the colours of its health bar and hit numbers, all drawn from fixed fields; a
 * faction without its own bar colour gets white.
 */
using Orbelian.Engine.Rendering;
using Orbelian.Presentation.HitFeedback;

namespace Orbelian.Units;

public static class UnitFactionExtension
{
    private static readonly Color RedHPBar = new(1f, 0f, 0f, 1f);
    private static readonly Color BlueHPBar = new(1f, 0f, 0f, 1f);
    /// <summary>
    /// Channels run from 0 to 1, so 235 / 255 gives a green of about 0.92.
    /// </summary>
    private static readonly Color OrangeHPBar = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color DamageText = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color HealText = new(0f, 1f, 0f, 1f);

    /// <summary>Both fighting sides show red bars; only neutrals differ.</summary>
    public static Color GetHPBarColor(this UnitFaction faction) => faction switch
    {
        UnitFaction.Red => RedHPBar,
        UnitFaction.Blue => BlueHPBar,
        UnitFaction.Orange => OrangeHPBar,
        _ => Color.White,
    };

    /// <summary>
    /// The faction is ignored here, so all sides share one damage colour.
    /// </summary>
    public static Color GetDamageTextColor(this UnitFaction faction) => DamageText;

    public static Color GetHealTextColor(this UnitFaction faction) => HealText;
}
