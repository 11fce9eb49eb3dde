/*
 * Tests the skill catalogue that SkillSlotManager hands out, and the numbers and texts derived
 * from it per level. Each test opens a PlayerZone before it touches SkillSlotManager.Instance. The
 * first tests walk the catalogue as content; the later ones go through GetLevelDescription and
 * Prepare, which both apply a level to the values in the table.
 */
using Orbelian.Content.Skills;
using Orbelian.Engine.Resources;
using Orbelian.Players;
using Orbelian.Tests.Players;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Skills;

/// <summary>The definitions table checked as content, and the level scaling and descriptions built on it.</summary>
public sealed class SkillDefinitionTests
{
    [Fact]
    public void Every_kind_is_in_the_catalogue_with_sound_values_level_keys_on_float_members_and_descriptions_that_format()
    {
        using var zone = new PlayerZone();
        var catalogue = SkillSlotManager.Instance!.GetData();
        foreach (var kind in SkillTemplates.Kinds)
        {
            var data = catalogue[kind.Id];
            Assert.Equal(kind.Id, data.Id);
            Assert.False(string.IsNullOrWhiteSpace(data.SkillName));
            Assert.NotNull(data.Icon);
            Assert.True(data.Radius >= 1, $"{kind.Id} radius");
            Assert.True(data.CooldownTime >= 0f && data.UsableDistance >= 0f, $"{kind.Id} times");
            foreach (var key in data.levelAddAttributes.Keys.Concat(data.levelPercentageAttributes.Keys))
            {
                // The star is trimmed first, so a switched-off key must still name a real float
                // member.
                Assert.True(data.HasFloatMember(key.TrimStart('*')), $"{kind.Id}: {key}");
                Assert.False(data.levelAddAttributes.ContainsKey(key) && data.levelPercentageAttributes.ContainsKey(key), $"{kind.Id}: {key} in both tables");
            }
            // A brace left in the text would mean a placeholder was not replaced at that level.
            for (var level = 1; level <= 3; level++) Assert.DoesNotContain("{", data.GetLevelDescription(level));
            if (data is UnitSkillDataCastType { Effect: var effect } && effect.AnimatorController is not null)
            {
                Assert.Empty(effect.Problems());
            }
        }
    }

    [Fact]
    public void A_missing_template_leaves_its_id_out_of_the_catalogue_with_a_warning()
    {
        // The template is unregistered through beforeZone, ahead of the catalogue being read; a
        // second skill is then looked up to show that one gap does not empty the rest.
        using var zone = new PlayerZone(beforeZone: () => Assets.Registry.Unregister(UnitSkill.TemplatePath(UnitSkillId.Excision)));
        Assert.Null(SkillSlotManager.Instance!.GetData(UnitSkillId.Excision));
        Assert.NotNull(SkillSlotManager.Instance.GetData(UnitSkillId.Autotherapy));
        Assert.Contains(zone.Game.Captured.Entries, e => e.Message.Contains("SkillExcision is missing"));
    }

    /// <summary>
    /// Each level adds 5 to both damages: level 1 reads 20 with 25 next, level 2 reads 25 with 30
    /// next.
    /// </summary>
    [Theory]
    [InlineData(1, "터지는 순간 20(다음레벨:25)의 피해를 주고, 1초 동안 불길이 15(다음레벨:20)의 피해를 더 줍니다.")]
    [InlineData(2, "터지는 순간 25(다음레벨:30)의 피해를 주고, 1초 동안 불길이 20(다음레벨:25)의 피해를 더 줍니다.")]
    public void The_level_description_shows_the_scaled_value_and_the_next_levels(int level, string expected)
    {
        using var zone = new PlayerZone();
        Assert.Equal(expected, SkillSlotManager.Instance!.GetData(UnitSkillId.Bomb)!.GetLevelDescription(level));
    }

    [Fact]
    public void Unscaled_placeholders_show_one_decimal_a_starred_key_does_nothing_and_a_bad_placeholder_fails()
    {
        using var zone = new PlayerZone();
        var data = SkillSlotManager.Instance!.GetData(UnitSkillId.Beam)!;
        data.Description = "{CooldownTime}초, {ActivationTime}, {CooldownTime}";
        // Were the star ignored, the 9 would show in the middle number at level 2; it stays 0.4.
        data.levelAddAttributes["*ActivationTime"] = 9f;
        Assert.Equal("6.0초, 0.4, 6.0", data.GetLevelDescription(2));
        data.Description = "{Nothing}";
        Assert.Throws<FormatException>(() => data.GetLevelDescription(1));
    }

    /// <summary>
    /// The level goes 3, 1, 2 on one instance. Damage is 20 plus 5 per level above the first, so
    /// 30, 20, 25; scaling on top of the last result could not come back down to 20.
    /// </summary>
    [Fact]
    public void Preparing_again_at_another_level_scales_from_the_unscaled_values()
    {
        using var zone = new PlayerZone();
        var bomb = zone.Skill<Bomb>(UnitSkillId.Bomb, 3);
        Assert.Equal(30f, bomb.CastData!.DamageFactorAtStart, 4);
        bomb.Prepare(1);
        Assert.Equal(20f, bomb.CastData.DamageFactorAtStart, 4);
        Assert.Equal(7.5f, bomb.CastData.CooldownTime, 4);
        bomb.Prepare(2);
        Assert.Equal(25f, bomb.CastData.DamageFactorAtStart, 4);
    }
}
