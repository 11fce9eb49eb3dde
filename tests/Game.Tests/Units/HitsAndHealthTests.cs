/*
 * Covers a plain unit's HP and what hangs on it: the bar and its fading, the hit box, the switches
 * for being hit, the hit record and the white flash. Most tests spawn an EmptyUnitTemplate, which
 * starts with 3 HP, change one thing and read the parts at once or after some seconds. The bar is
 * checked through the X scale and alpha of its renderers, where the full width is BarWidth.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.UnitBehaviours;
using Orbelian.Data;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Model;

namespace Orbelian.Tests.Units;

public sealed class HitsAndHealthTests : UnitWorld
{
    /// <summary>
    /// X scale of a full bar, the same for the coloured part and the black one behind it.
    /// </summary>
    private const float BarWidth = 20f;

    [Fact]
    public void Damage_beyond_the_hp_leaves_it_below_zero_and_the_bar_empty()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);

        // 3 - 5 leaves -2. The HP is stored without a floor, and only the bar's width stops at 0.
        unit.OnHit(new HitInfo { DeltaHP = -5f });

        Assert.Equal(-2f, unit.HealthPoint);
        Assert.Equal(0f, unit.HPGauge!.Transform.LocalScale.X);
        Assert.Equal(BarWidth, unit.MaxHPGauge!.Transform.LocalScale.X);
    }

    [Fact]
    public void An_overheal_is_stored_as_it_comes_shows_a_full_magenta_bar_and_fades_out()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);

        // 3 + 1 gives 4, over the maximum of 3; the HP keeps the extra point, the bar's width does
        // not, and the colour tells the two cases apart.
        unit.OnHit(new HitInfo { DeltaHP = 1f });

        Assert.Equal(4f, unit.HealthPoint);
        Assert.Equal(new Color(1f, 0f, 1f, 1f), unit.HPGauge!.Color);
        Assert.Equal(BarWidth, unit.HPGauge.Transform.LocalScale.X);
        // Still fully opaque at 2.9 seconds and fully gone at 6.1, so the wait and the fade both
        // lie between these two checks.
        Seconds(2.9f);
        Assert.Equal(1f, unit.HPGauge.Color.A);
        Seconds(3.2f);
        Assert.Equal(0f, unit.HPGauge.Color.A);
        Assert.Equal(0f, unit.MaxHPGauge!.Color.A);
    }

    [Fact]
    public void A_damaged_unit_keeps_its_bar_and_a_later_change_cancels_a_pending_fade()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        // A second after the spawn, the fade of the still full bar is pending but has not begun.
        Seconds(1f);

        unit.OnHit(new HitInfo { DeltaHP = -1f });
        // Longer than a whole wait and fade, so a fade that was not cancelled would have hidden
        // the bar by now.
        Seconds(7f);

        Assert.Equal(1f, unit.HPGauge!.Color.A);
        // Two of three HP are left: 20 * 2 / 3 is about 13.33.
        Assert.Equal(BarWidth * 2f / 3f, unit.HPGauge.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void The_bar_sits_centred_with_its_bottom_above_the_unit_and_takes_the_faction_colour()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Orange);

        Assert.Equal(0.21f, unit.Gauge!.Transform.LocalPosition.Y, 5);
        Assert.Equal(-0.1f, unit.HPGauge!.Transform.LocalPosition.X, 5);
        Assert.Equal(UnitFaction.Orange.GetHPBarColor(), unit.HPGauge.Color);
        Assert.Equal(Color.Black, unit.MaxHPGauge!.Color);
        // Other displays, such as the damage numbers, use GetUILocalPosition for their height, so
        // it has to agree with the bar.
        Assert.Equal(unit.Gauge.Transform.LocalPosition, unit.GetUILocalPosition());
    }

    [Fact]
    public void The_lost_part_flashes_white_and_fades_away()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        var flash = unit.Gauge!.Transform.Find(UnitGauge.HPHitEffectName)!.GameObject.GetComponent<SpriteRenderer>()!;

        unit.OnHit(new HitInfo { DeltaHP = -1f });

        // The flash starts with the width the bar had before the hit, the full 20, and not with
        // the lost third alone.
        Assert.Equal(new Vector3(BarWidth, 2f, 1f), flash.Transform.LocalScale);
        Assert.Equal(Color.White, flash.Color);
        Seconds(0.35f);
        Assert.Equal(0f, flash.Color.A);
    }

    [Fact]
    public void The_hit_box_centre_keeps_the_offset_it_first_read_unless_it_follows_the_collider()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, new Vector3(1f, 2f, 0f), UnitFaction.Blue);
        var hitBox = unit.HitBox!;
        var collider = (BoxCollider2D)hitBox.Collider2D!;
        // Read before the collider moves, so there is an old value to compare with.
        var first = hitBox.Center;

        collider.Offset = new Vector2(0.5f, 0.5f);
        Frames(1);

        Assert.Equal(first, hitBox.Center);
        // From here the centre follows the collider: the unit at (1, 2) plus the offset of 0.5
        // gives (1.5, 2.5).
        hitBox.ReadFromSprite = true;
        Assert.Equal(1.5f, hitBox.Center.X, 4);
        Assert.Equal(2.5f, hitBox.Center.Y, 4);
        Assert.Equal(0.5f, hitBox.LocalCenter.X, 4);
        Assert.Equal(collider.Bounds.Size, hitBox.GetColliderSize());
    }

    [Fact]
    public void A_hit_box_knows_its_owner_and_reads_its_side()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Orange);
        Assert.Same(unit, unit.HitBox!.Owner);
        Assert.Equal(UnitFaction.Orange, unit.HitBox.Faction);

        // A hit box with no unit must answer with null, Unknown and a zero size instead of
        // throwing.
        var orphan = new GameObject("Orphan").AddComponent<HitBox>();
        Assert.Null(orphan.Owner);
        Assert.Equal(UnitFaction.Unknown, orphan.Faction);
        Assert.Equal(Vector2.Zero, orphan.GetColliderSize());
    }

    [Fact]
    public void Switching_hittable_switches_the_hit_box_collider_and_the_body_with_it()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);

        // Two separate switches: SetHittable acts on the hit box's collider, SetCollider on the
        // collision box and, unless told otherwise, on the physics body.
        unit.SetHittable(false);
        unit.SetCollider(false);

        Assert.False(unit.IsHittable());
        Assert.False(unit.HitBox!.Collider2D!.Enabled);
        Assert.False(unit.CollisionBox!.Enabled);
        Assert.False(unit.PhysicsBody!.Simulated);
        // With setPhysicsBody false the body keeps its state, here still not simulated, while the
        // collision box comes back.
        unit.SetCollider(true, setPhysicsBody: false);
        Assert.True(unit.CollisionBox.Enabled);
        Assert.False(unit.PhysicsBody.Simulated);
    }

    [Fact]
    public void A_clone_of_a_hit_keeps_everything_but_the_change()
    {
        var shooter = TestUnit.Create();
        var shake = new FxShakeData();
        var hit = HitInfo.New(-10f, shooter, UnitDamageAttribute.Armored, Vector3.UnitX, shake, isCritical: true);

        // Only the HP change is replaced. The shake data and the shooter are the same objects in
        // both records, not copies.
        var clone = hit.Clone(-3f);

        Assert.Equal(-3f, clone.DeltaHP);
        Assert.True(clone.IsCritical);
        Assert.Equal(Vector3.UnitX, clone.Direction);
        Assert.Equal(UnitDamageAttribute.Armored, clone.DamageAttribute);
        Assert.Same(shake, clone.ShakeData);
        Assert.Same(shooter, clone.FiredByUnit);
        Assert.Same(shooter.GameObject, clone.FiredBy);
    }

    [Fact]
    public void A_new_hit_record_is_empty()
    {
        var hit = new HitInfo();
        Assert.Equal(0f, hit.DeltaHP);
        Assert.Equal(UnitDamageAttribute.Normal, hit.DamageAttribute);
        Assert.Null(hit.FiredBy);
        Assert.Null(hit.FiredByUnit);
        // No direction is null and not a zero vector, so code that reads it must expect null.
        Assert.Null(hit.Direction);
        Assert.Null(hit.ShakeData);
        Assert.False(hit.IsCritical);
    }

    [Fact]
    public void The_white_flash_swaps_the_shader_and_back_but_not_on_a_dying_unit()
    {
        var unit = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.Zero, UnitFaction.Blue);
        var body = unit.SpriteRenderers[0];

        // The coroutine runs up to its first wait inside StartCoroutine, so the shader is already
        // swapped on the next line.
        unit.StartCoroutine(unit.Flash());
        Assert.Equal(Unit.FlashShaderName, body.Material.ShaderName);
        Seconds(0.06f);
        Assert.Equal(Material.DefaultSpriteShader, body.Material.ShaderName);

        var dying = Spawn<EmptyUnitTemplate>(UnitId.Unknown, Vector3.One, UnitFaction.Blue);
        // Takes exactly the HP it has, so the unit reaches 0 and is marked destroyed.
        dying.OnHit(new HitInfo { DeltaHP = -dying.HealthPoint });
        Assert.True(dying.destroyed);
        // Read after the killing hit, so only a change made by Flash itself can make the last
        // check fail.
        var before = dying.SpriteRenderers[0].SharedMaterial;
        dying.StartCoroutine(dying.Flash());
        Assert.Same(before, dying.SpriteRenderers[0].SharedMaterial);
    }
}
