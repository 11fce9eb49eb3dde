/*
 * Names the asset path of each sound as a constant and maps a planet theme to its footstep and
 * music. SoundRecipes uses the effect paths as the identity of its rows, and SoundCheck hands such
 * a path to SoundBank.Get to obtain something to play. A new effect therefore needs a constant
 * here and a row in SoundRecipes.All. The two theme methods are plain lookups without state, and
 * both fall back to Dusky for a theme they don't list.
 */
using Orbelian.Progression;

namespace Orbelian.Content.Audio;

/// <summary>
/// Where every sound of the bank lives ("Prefabs/Audios/…"): load one with
/// <c>Assets.Load&lt;AudioClipInfo&gt;(Sounds.Hit)</c>, or through <see cref="SoundBank.Get"/>.
/// </summary>
public static class Sounds
{
    /// <summary>
    /// The paths below spell this prefix out instead of building on it, so changing it alone moves
    /// none of them. As constants, they are also copied into assemblies that use them, which must
    /// be rebuilt after a change.
    /// </summary>
    public const string Folder = "Prefabs/Audios";

    /// <summary>
    /// The subfolder is only part of the path; kind, rule and volume come from the sound's row in
    /// SoundRecipes.
    /// </summary>
    public const string ButtonSelect = "Prefabs/Audios/UI/sfx_button_select";
    public const string ButtonCancel = "Prefabs/Audios/UI/sfx_button_cancel";
    public const string InventorySkillSelect = "Prefabs/Audios/UI/sfx_inventory_skill_select";

    /// <summary>
    /// Weapons come in pairs: the Fire path gets the replacing FireStart rule, the Shot path the
    /// stacking Shot rule.
    /// </summary>
    public const string RifleFire = "Prefabs/Audios/Weapons/sfx_rifle_fire";
    public const string RifleShot = "Prefabs/Audios/Weapons/sfx_rifle_shot";
    public const string ShotgunFire = "Prefabs/Audios/Weapons/sfx_shotgun_fire";
    public const string ShotgunShot = "Prefabs/Audios/Weapons/sfx_shotgun_shot";
    public const string FlameFire = "Prefabs/Audios/Weapons/sfx_flame_fire";
    public const string FlameShot = "Prefabs/Audios/Weapons/sfx_flame_shot";
    /// <summary>
    /// The looping effect in SoundRecipes.All: once played it must be stopped, as SoundCheck does
    /// at its end.
    /// </summary>
    public const string FlameHeat = "Prefabs/Audios/Weapons/sfx_flame_heat";
    public const string PlasmaFire = "Prefabs/Audios/Weapons/sfx_plasma_fire";
    public const string PlasmaShot = "Prefabs/Audios/Weapons/sfx_plasma_shot";
    public const string RocketFire = "Prefabs/Audios/Weapons/sfx_rocket_fire";
    public const string RocketShot = "Prefabs/Audios/Weapons/sfx_rocket_shot";
    public const string RocketBlast = "Prefabs/Audios/Weapons/sfx_rocket_blast";
    public const string OverheatVent = "Prefabs/Audios/Weapons/sfx_overheat_vent";

    public const string SkillSelect = "Prefabs/Audios/Skills/sfx_skill_select";
    public const string SkillFail = "Prefabs/Audios/Skills/sfx_skill_fail";
    public const string SkillBlast = "Prefabs/Audios/Skills/sfx_skill_blast";
    public const string SkillBeam = "Prefabs/Audios/Skills/sfx_skill_beam";
    public const string SkillHeal = "Prefabs/Audios/Skills/sfx_skill_heal";
    public const string SkillDash = "Prefabs/Audios/Skills/sfx_skill_dash";
    public const string SkillBuff = "Prefabs/Audios/Skills/sfx_skill_buff";
    public const string SkillField = "Prefabs/Audios/Skills/sfx_skill_field";
    public const string SkillShield = "Prefabs/Audios/Skills/sfx_skill_shield";
    public const string SkillSummon = "Prefabs/Audios/Skills/sfx_skill_summon";
    /// <summary>
    /// Sits with the skills but shares the Impact rule with Hit and Heal, so retuning that rule
    /// changes it too.
    /// </summary>
    public const string SkillZap = "Prefabs/Audios/Skills/sfx_skill_zap";

    public const string Hit = "Prefabs/Audios/Units/sfx_hit";
    public const string Heal = "Prefabs/Audios/Units/sfx_heal";
    public const string Death = "Prefabs/Audios/Units/sfx_death";
    public const string DeathBurst = "Prefabs/Audios/Units/sfx_death_burst";
    public const string DeathFlare = "Prefabs/Audios/Units/sfx_death_flare";
    public const string PowerUp = "Prefabs/Audios/Units/sfx_power_up";

    /// <summary>Three pitches of one blip; a play picks one.</summary>
    public const string Essence = "Prefabs/Audios/Items/sfx_essence";

    /// <summary>
    /// Filed under Zone, yet its recipe has the Interface kind and must stay within 0.3 s.
    /// </summary>
    public const string BasementPanel = "Prefabs/Audios/Zone/sfx_basement_panel";
    public const string WarpIn = "Prefabs/Audios/Zone/sfx_warp_in";
    public const string WarpOut = "Prefabs/Audios/Zone/sfx_warp_out";
    public const string Clear = "Prefabs/Audios/Zone/sfx_clear";
    public const string Fail = "Prefabs/Audios/Zone/sfx_fail";
    /// <summary>
    /// The file name differs from the constant's name, so search for the path when tracing the
    /// asset.
    /// </summary>
    public const string LowHealthAlert = "Prefabs/Audios/Zone/sfx_alert_low_hp";
    public const string WaveAlert = "Prefabs/Audios/Zone/sfx_alert_wave";

    public const string HoleOpen = "Prefabs/Audios/Zone/sfx_hole_open";
    public const string HoleClose = "Prefabs/Audios/Zone/sfx_hole_close";
    public const string HostageRescued = "Prefabs/Audios/Zone/sfx_hostage_rescued";

    /// <summary>
    /// Also the fallback of FootstepForTheme, so it must exist even if no Dusky planet is in play.
    /// </summary>
    public const string FootstepDusky = "Prefabs/Audios/Player/sfx_footstep_Dusky";
    public const string FootstepPink = "Prefabs/Audios/Player/sfx_footstep_Pink";
    public const string FootstepLava = "Prefabs/Audios/Player/sfx_footstep_Lava";
    public const string FootstepGlacier = "Prefabs/Audios/Player/sfx_footstep_Glacier";

    /// <summary>
    /// The music paths have no row in SoundRecipes.All, so no tone recipe there describes them.
    /// </summary>
    public const string BgmMain01 = "Prefabs/Audios/Bgms/Main01";
    public const string BgmMain02 = "Prefabs/Audios/Bgms/Main02";
    public const string BgmDusky = "Prefabs/Audios/Bgms/Dusky";
    public const string BgmPink = "Prefabs/Audios/Bgms/Pink";
    public const string BgmLava = "Prefabs/Audios/Bgms/Lava";
    public const string BgmGlacier = "Prefabs/Audios/Bgms/Glacier";
    /// <summary>
    /// BgmForTheme never returns this or the two Main tracks; code that wants them has to name them
    /// directly.
    /// </summary>
    public const string BgmLobby = "Prefabs/Audios/Bgms/Lobby";

    /// <summary>The footsteps on a planet theme's ground (three variants each).</summary>
    public static string FootstepForTheme(PlanetTheme theme) => theme switch
    {
        PlanetTheme.Pink => FootstepPink,
        PlanetTheme.Lava => FootstepLava,
        PlanetTheme.Glacier => FootstepGlacier,
        _ => FootstepDusky,
    };

    /// <summary>The music of a planet theme.</summary>
    public static string BgmForTheme(PlanetTheme theme) => theme switch
    {
        PlanetTheme.Pink => BgmPink,
        PlanetTheme.Lava => BgmLava,
        PlanetTheme.Glacier => BgmGlacier,
        _ => BgmDusky,
    };
}
