using System.Numerics;
using Orbelian.Players;
using Orbelian.Tests.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Skills;

/// <summary>Bomb, Beam and Heal at level 2 on the real loop, cast from the player's position at targets around it.</summary>
public sealed class CastSkillTests
{
    [Fact]
    public void Bomb_at_level_2_blasts_25_then_burns_20_over_a_second_within_its_circle_only()
    {
        using var zone = new PlayerZone();
        var centre = new Vector3(0.8f, 0f, 0f);
        var inside = zone.Target(centre + new Vector3(0.25f, 0f, 0f));
        var atCentre = zone.Target(centre);
        var outside = zone.Target(centre + new Vector3(0f, 0.7f, 0f));
        var bomb = zone.Skill<Bomb>(UnitSkillId.Bomb, 2);
        Assert.Equal(7f, bomb.Data!.CooldownTime, 4);

        bomb.Activate(zone.Player, zone.Player.Position, centre);
        Assert.Equal(SkillZone.TargetHP - 25f, inside.HealthPoint, 3);
        Assert.Equal(SkillZone.TargetHP - 25f, atCentre.HealthPoint, 3);
        zone.Seconds(1.2f);
        Assert.Equal(SkillZone.TargetHP - 45f, inside.HealthPoint, 1);
        Assert.Equal(SkillZone.TargetHP - 45f, atCentre.HealthPoint, 1);
        Assert.Equal(SkillZone.TargetHP, outside.HealthPoint);
        Assert.True(bomb.IsReady());
    }

    [Fact]
    public void Beam_at_level_2_hits_50_once_along_its_strip_and_nothing_beside_or_past_it()
    {
        using var zone = new PlayerZone();
        var origin = zone.Player.HitBox?.Center ?? zone.Player.Position;
        var along = new[] { 0.3f, 1.2f, 2.1f }.Select(x => zone.Target(origin + new Vector3(x, 0f, 0f))).ToList();
        var beside = zone.Target(origin + new Vector3(1.2f, 0.2f + 0.1f, 0f));
        var past = zone.Target(origin + new Vector3(2.4f + 0.1f, 0f, 0f));
        var beam = zone.Skill<Beam>(UnitSkillId.Beam, 2);

        beam.Activate(zone.Player, origin, origin + new Vector3(2.24f, 0f, 0f));
        zone.Seconds(0.6f);
        foreach (var unit in along) Assert.Equal(SkillZone.TargetHP - 50f, unit.HealthPoint, 3);
        Assert.Equal(SkillZone.TargetHP, beside.HealthPoint);
        Assert.Equal(SkillZone.TargetHP, past.HealthPoint);
    }

    [Theory]
    [InlineData(40f, 54f, 84f)]
    [InlineData(90f, 100f, 100f)]
    public void Heal_at_level_2_gives_14_percent_at_once_then_30_over_its_two_seconds_never_past_the_maximum(float from, float atStart, float atEnd)
    {
        using var zone = new PlayerZone();
        var player = zone.Player;
        player.MaxHealthPoint = 100;
        player.HealthPoint = from;
        var heal = zone.Skill<Heal>(UnitSkillId.Heal, 2);

        heal.Activate(player, player.Position, player.Position);
        Assert.Equal(atStart, player.HealthPoint, 2);
        zone.Seconds(2.3f);
        Assert.Equal(atEnd, player.HealthPoint, 1);
    }

    [Fact]
    public void A_cast_while_running_is_refused_with_a_warning_and_the_callback_runs_once_after_the_activation()
    {
        using var zone = new PlayerZone();
        var beam = zone.Skill<Beam>(UnitSkillId.Beam, 1);
        var calls = 0;
        beam.Activate(zone.Player, zone.Player.Position, zone.Player.Position + Vector3.UnitX, () => calls++);
        beam.Activate(zone.Player, zone.Player.Position, zone.Player.Position + Vector3.UnitX, () => calls += 100);
        Assert.Contains(zone.Game.Captured.Entries, e => e.Message.Contains("already activated"));
        Assert.False(beam.IsReady());
        zone.Seconds(0.6f);
        Assert.Equal(1, calls);
        Assert.True(beam.IsReady());
    }
}
