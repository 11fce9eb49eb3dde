/*
 * Checks the Sandbag, a practice target that reacts to hits like other units but keeps its HP.
 * Hits reach it either directly or through HittableAt, which finds it by a physics query at its
 * hit box. The results are read from the number shown over it, its body material and the amounts a
 * Shooter was credited with.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Creatures;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Units;

public sealed class SandbagTests : UnitWorld
{
    /// <summary>
    /// Room for the query's results; eight places let HittableAt notice when more than one collider
    /// is hit.
    /// </summary>
    private readonly Collider2D[] found = new Collider2D[8];

    /// <summary>
    /// The credit is the full size of the hit without its sign: 30 for damage, and 5 for a heal,
    /// which earns nothing on an ordinary unit.
    /// </summary>
    [Theory]
    [InlineData(-30f, "30.0", 30f)]
    [InlineData(5f, "5.0", 5f)]
    public void A_hit_through_the_hit_box_shows_its_number_and_credits_the_shooter(float deltaHP, string shown, float credited)
    {
        var sandbag = Spawn<Sandbag>(UnitId.Sandbag, new Vector3(1f, 1f, 0f), UnitFaction.Gray);
        var shooter = new GameObject("Shooter").AddComponent<Shooter>();

        var hittable = HittableAt(sandbag.HitBox!.Center);
        hittable.OnHit(HitInfo.New(deltaHP, shooter, direction: Vector3.UnitX));
        Frames(1);

        Assert.Same(sandbag, hittable);
        Assert.Equal(shown, ShownOver(sandbag));
        Assert.Equal(new[] { credited }, shooter.Credited);
    }

    [Fact]
    public void Damage_flashes_the_sandbag_for_a_tenth_of_a_second()
    {
        var sandbag = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        var body = sandbag.SpriteRenderers[0];

        sandbag.OnHit(new HitInfo { DeltaHP = -4f });
        // Still flashing at 0.08 seconds and back to the default at 0.12, so the end lies around a
        // tenth.
        Seconds(0.08f);
        Assert.Same(MaterialNamed(DamageEffectFactory.onHitEffectMaterialName), body.SharedMaterial);

        Seconds(0.04f);
        Assert.Same(MaterialNamed(DamageEffectFactory.defaultMaterialName), body.SharedMaterial);
    }

    [Fact]
    public void The_sandbag_never_loses_hp_and_its_bar_never_moves()
    {
        var sandbag = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        var bar = sandbag.HPGauge!.Transform.LocalScale;

        // 300 damage in all, with a second afterwards for any late change to the bar to show.
        for (var i = 0; i < 5; i++) sandbag.OnHit(new HitInfo { DeltaHP = -60f });
        Seconds(1f);

        Assert.Equal(sandbag.MaxHealthPoint, sandbag.HealthPoint);
        Assert.Equal(bar, sandbag.HPGauge.Transform.LocalScale);
        Assert.True(sandbag.IsHittable());
        Assert.False(sandbag.IsDestroyed);
    }

    [Fact]
    public void A_hit_without_a_firing_unit_credits_nobody()
    {
        var sandbag = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        var bystander = new GameObject("Bystander").AddComponent<Shooter>();

        // FiredBy names an object but FiredByUnit stays empty. The credit goes by the unit, so the
        // Shooter on that very object gets nothing.
        sandbag.OnHit(new HitInfo { DeltaHP = -7f, FiredBy = bystander.GameObject });
        Frames(1);

        Assert.Equal("7.0", ShownOver(sandbag));
        Assert.Empty(bystander.Credited);
    }

    /// <summary>
    /// Takes the way from a point to a hit box and on to its owner, so layer, collider and owner
    /// must all be set up right. Exactly one collider may lie there, since only the first is used.
    /// </summary>
    private IHittable HittableAt(Vector3 point)
    {
        var count = Physics2D.OverlapCircle(new Vector2(point.X, point.Y), 0.02f, found, HitBox.GetLayerMask());
        Assert.Equal(1, count);
        return found[0].GetComponent<HitBox>()!.Owner!;
    }

    /// <summary>
    /// Finds the number by distance, so units in one test must stand well apart. With none in reach
    /// it gives an empty string, which fails the caller's check.
    /// </summary>
    private static string ShownOver(Unit unit)
    {
        foreach (var text in EngineObject.FindObjectsByType<DamageText>())
        {
            var digits = text.DamageSumText!;
            if (digits.GameObject.ActiveInHierarchy && Vector3.Distance(text.Transform.Position, unit.Transform.Position) < 0.5f) return digits.Shown.ToString();
        }
        return "";
    }
}
