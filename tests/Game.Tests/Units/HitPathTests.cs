/*
 * Pins the order of steps a hit takes inside Unit.OnHit: ask, land, change the HP, report damage,
 * then death. Recorder overrides the hooks and writes a line in each, so one list shows both the
 * order and the HP at every step. Shooter stands at the other end and keeps the amounts credited
 * to it.
 */
using Orbelian.Engine.Core;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Units;

/// <summary>
/// The one hit path: every kind takes a hit through the same steps in the same order, and a kind changes it
/// only through the hooks.
/// </summary>
public sealed class HitPathTests : UnitWorld
{
    /// <summary>A kind that writes down what each hook saw.</summary>
    private sealed class Recorder : Unit
    {
        public readonly List<string> Steps = new();
        /// <summary>
        /// Lets a test turn hits away in the first hook; no later hook may run then.
        /// </summary>
        public bool Refuses;

        protected override bool MayTakeHit(HitInfo hitInfo)
        {
            Steps.Add("may");
            return !Refuses && base.MayTakeHit(hitInfo);
        }

        protected override void OnHitLanded(HitInfo hitInfo, float healthBefore)
        {
            // The HP is still the old one here, so both figures agree, as in "landed 3 (before
            // 3)"; by OnDamaged it has changed.
            Steps.Add($"landed {HealthPoint} (before {healthBefore})");
            base.OnHitLanded(hitInfo, healthBefore);
        }

        protected override void OnDamaged(HitInfo hitInfo, float healthBefore) => Steps.Add($"damaged {HealthPoint} (before {healthBefore})");

        protected override void OnDied(HitInfo hitInfo)
        {
            Steps.Add($"died {HealthPoint}");
            // The base method is not called, so the flag is set here; a later hit then gets no
            // further than "may".
            destroyed = true;
        }
    }

    private Recorder NewRecorder()
    {
        var unit = new GameObject("recorder").AddComponent<Recorder>();
        Frames(1);
        // Set after the first frame, so start-up cannot replace it; the expected figures in the
        // tests count from 3.
        unit.HealthPoint = 3f;
        return unit;
    }

    [Fact]
    public void A_landed_hit_runs_the_hooks_in_order_with_the_hp_before_and_after_and_death_at_zero()
    {
        var unit = NewRecorder();

        // The HP goes from 3 to 2 to 0, which kills the unit. The third hit is only asked about
        // and must not push the HP down to -5.
        unit.OnHit(new HitInfo { DeltaHP = -1f });
        unit.OnHit(new HitInfo { DeltaHP = -2f });
        unit.OnHit(new HitInfo { DeltaHP = -5f });

        Assert.Equal(new[]
        {
            "may", "landed 3 (before 3)", "damaged 2 (before 3)",
            "may", "landed 2 (before 2)", "damaged 0 (before 2)", "died 0",
            "may",
        }, unit.Steps);
        Assert.Equal(0f, unit.HealthPoint);
    }

    [Fact]
    public void A_refused_hit_changes_nothing_and_credits_nobody()
    {
        var unit = NewRecorder();
        var shooter = new GameObject("shooter").AddComponent<Shooter>();
        Frames(1);
        unit.Refuses = true;

        unit.OnHit(HitInfo.New(-2f, shooter));

        Assert.Equal(new[] { "may" }, unit.Steps);
        Assert.Equal(3f, unit.HealthPoint);
        Assert.Empty(shooter.Credited);
    }

    [Theory]
    [InlineData(-2f, 2f)]   // damage within the HP: the whole amount
    [InlineData(-10f, 3f)]  // overkill: only what the unit had
    [InlineData(4f, null)]  // a heal credits nothing
    public void The_firing_unit_is_credited_with_what_the_hit_removed(float deltaHP, float? credited)
    {
        var unit = NewRecorder();
        var shooter = new GameObject("shooter").AddComponent<Shooter>();
        Frames(1);

        unit.OnHit(HitInfo.New(deltaHP, shooter));

        // A null amount means no credit call at all, which is not the same as a credit of zero.
        Assert.Equal(credited is null ? Array.Empty<float>() : new[] { credited.Value }, shooter.Credited);
    }
}
