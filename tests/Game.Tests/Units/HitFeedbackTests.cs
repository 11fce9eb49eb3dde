/*
 * Checks what a player sees when a unit is hit: the summed number over it and the short material
 * flash on its body. Hits go to a Sandbag, which keeps its HP, so it can be hit again and again
 * without dying. The tests move time with Frames and Seconds from UnitWorld, then read the visible
 * numbers through Shown and the flash from the body's shared material.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.UnitBehaviours;
using Orbelian.Creatures;
using Orbelian.Framework.Utilities;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Units;

public sealed class HitFeedbackTests : UnitWorld
{
    private static readonly Color DamageYellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color HealGreen = new(0f, 1f, 0f, 1f);

    [Fact]
    public void Hits_within_a_second_add_into_one_number_that_lives_a_second_after_the_last()
    {
        var unit = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        // The hits land at 0, 0.4 and 0.8 seconds and the loop ends at 1.2. Counted from the last
        // hit the number lasts until 1.8, so it is still there at 1.7 and gone at 1.9.
        for (var i = 0; i < 3; i++)
        {
            unit.OnHit(new HitInfo { DeltaHP = -10f });
            Seconds(0.4f);
        }

        var number = Assert.Single(Shown());
        Assert.Equal("30.0", number.DamageSumText!.Shown.ToString());
        Assert.Equal(DamageYellow, number.DamageSumText.Color);
        Seconds(0.5f);
        Assert.Single(Shown());
        Seconds(0.2f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void A_hit_and_a_heal_in_one_frame_show_a_rising_yellow_number_and_a_sinking_green_one()
    {
        var unit = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        // Two hits of 3.25 add up to 6.5, while the heal keeps its own sum; one shared sum would
        // show 4.5.
        unit.OnHit(new HitInfo { DeltaHP = -3.25f });
        unit.OnHit(new HitInfo { DeltaHP = -3.25f });
        unit.OnHit(new HitInfo { DeltaHP = 2f });
        Seconds(0.3f);

        var numbers = Shown();
        var damage = Assert.Single(numbers, n => n.DamageSumText!.Color == DamageYellow);
        var heal = Assert.Single(numbers, n => n.DamageSumText!.Color == HealGreen);
        Assert.Equal("6.5", damage.DamageSumText!.Shown.ToString());
        Assert.Equal("2.0", heal.DamageSumText!.Shown.ToString());
        // The text moves inside its parent, so the local position gives the drift alone: up for
        // damage, down for a heal.
        Assert.True(damage.DamageSumText.Transform.LocalPosition.Y > 5f);
        Assert.True(heal.DamageSumText.Transform.LocalPosition.Y < -5f);
    }

    [Fact]
    public void A_hit_during_a_flash_shows_the_default_for_one_frame_then_flashes_a_full_tenth()
    {
        var unit = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        var body = unit.SpriteRenderers[0];
        var hit = MaterialNamed(DamageEffectFactory.onHitEffectMaterialName);
        var plain = MaterialNamed(DamageEffectFactory.defaultMaterialName);

        unit.OnHit(new HitInfo { DeltaHP = -1f });
        Seconds(0.06f);
        unit.OnHit(new HitInfo { DeltaHP = -1f });
        // Read before a frame has run: the second hit puts the default back at once, which makes
        // the new flash visible as a separate one.
        Assert.Same(plain, body.SharedMaterial);
        Frames(1);
        Assert.Same(hit, body.SharedMaterial);
        // About 0.14 seconds after the first hit, when its own flash would be over, so the
        // material still seen here belongs to the second flash.
        Seconds(0.08f);
        Assert.Same(hit, body.SharedMaterial);
        Seconds(0.04f);
        Assert.Same(plain, body.SharedMaterial);
    }

    [Fact]
    public void Without_damage_numbers_a_hit_still_flashes_and_heals_still_show()
    {
        var unit = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        // Switched on this unit's effect only, and before the first hit.
        unit.DamageEffect!.ShowDamageText = false;

        unit.OnHit(new HitInfo { DeltaHP = -8f });
        Frames(1);
        Assert.Empty(Shown());
        Assert.Same(MaterialNamed(DamageEffectFactory.onHitEffectMaterialName), unit.SpriteRenderers[0].SharedMaterial);

        unit.OnHit(new HitInfo { DeltaHP = 4f });
        Frames(1);
        // Exactly one number with 4.0 also shows that the hidden 8 damage was not carried into the
        // heal.
        Assert.Equal("4.0", Assert.Single(Shown()).DamageSumText!.Shown.ToString());
    }

    [Fact]
    public void No_change_shows_nothing()
    {
        var unit = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        // Zero is neither damage nor a heal, so the material must be the same object afterwards.
        var before = unit.SpriteRenderers[0].SharedMaterial;

        unit.OnHit(new HitInfo { DeltaHP = 0f });
        Frames(2);

        Assert.Empty(Shown());
        Assert.Same(before, unit.SpriteRenderers[0].SharedMaterial);
    }

    [Fact]
    public void A_number_over_a_unit_that_is_destroyed_finishes_where_it_was()
    {
        var unit = Spawn<Sandbag>(UnitId.Sandbag, new Vector3(1f, 1f, 0f), UnitFaction.Gray);
        unit.OnHit(new HitInfo { DeltaHP = -5f });
        Frames(1);
        var number = Assert.Single(Shown());
        // Taken after a frame, when the number has its place over the unit.
        var where = number.Transform.Position;

        EngineObject.Destroy(unit.GameObject);
        // Frames run with the unit gone, so a number that still tried to follow it would move or
        // fail here.
        Frames(2);
        Assert.Equal(where, number.Transform.Position);
        Seconds(1f);
        Assert.Empty(Shown());
    }

    [Fact]
    public void A_number_follows_its_unit_at_the_height_of_its_bar()
    {
        var unit = Spawn<Sandbag>(UnitId.Sandbag, new Vector3(1f, 1f, 0f), UnitFaction.Gray);
        unit.OnHit(new HitInfo { DeltaHP = -5f });
        // Moved after the hit but before the frame, so a number left at the place of the hit would
        // be caught.
        unit.Transform.Position = new Vector3(2f, 3f, 0f);
        Frames(1);

        var number = Assert.Single(Shown());
        Assert.Equal(2f, number.Transform.Position.X, 4);
        Assert.Equal(3f + unit.GetUILocalPosition().Y, number.Transform.Position.Y, 4);
    }

    [Fact]
    public void More_numbers_than_the_pool_holds_grow_it_with_a_warning()
    {
        // One unit for each number, because hits on the same unit add into one. The last unit asks
        // for one more than the pool holds.
        for (var i = 0; i < HPTextController.PoolSize + 1; i++)
        {
            var unit = Spawn<Sandbag>(UnitId.Sandbag, new Vector3(i, 0f, 0f), UnitFaction.Gray);
            unit.OnHit(new HitInfo { DeltaHP = -1f });
        }
        Frames(1);

        Assert.True(Captured.Contains(LogLevel.Warning, HPTextController.PoolTag + " object pool: Full!"));
        Assert.Equal(HPTextController.PoolSize + 1, Shown().Count);
    }

    [Fact]
    public void Without_a_number_controller_the_flash_still_plays()
    {
        var unit = Spawn<Sandbag>(UnitId.Sandbag, Vector3.Zero, UnitFaction.Gray);
        // A second effect built without a number controller. Play is called on it directly, since
        // OnHit would run the unit's own effect, which has one.
        var effect = new DamageEffectFactory(MaterialContainer.Instance, null).Create(unit);

        effect.Play(-3f, null);

        Assert.Same(MaterialNamed(DamageEffectFactory.onHitEffectMaterialName), unit.SpriteRenderers[0].SharedMaterial);
        Assert.Empty(Shown());
    }

    /// <summary>
    /// Gives the numbers on screen at this moment. A DamageText whose digits are inactive is left
    /// out, so waiting pool objects do not count.
    /// </summary>
    private static List<DamageText> Shown()
    {
        var shown = new List<DamageText>();
        foreach (var text in EngineObject.FindObjectsByType<DamageText>())
        {
            if (text.DamageSumText!.GameObject.ActiveInHierarchy) shown.Add(text);
        }
        return shown;
    }
}
