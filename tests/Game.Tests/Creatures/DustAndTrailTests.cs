/*
 * Runs the dust stomp and the scrap creature's trail frame by frame and checks how many effect
 * pieces their pools have out at given moments. The stomp tests get a started effect from Stomp,
 * fire it with StartEffect, let time pass and then read the pool through Out. The trail tests
 * watch single pieces show themselves and go back. Time moves only through Frames and Seconds, so
 * the waits decide which ring or piece a check sees, and their order matters.
 */
using System.Numerics;
using Orbelian.Content.Effects;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.Effects;
using Orbelian.UnitBehaviours;
using Orbelian.Creatures;
using Orbelian.Units;
using Orbelian.Worlds.Fog;

namespace Orbelian.Tests.Creatures;

/// <summary>The dust stomp's rings and the scrap creature's trail, from their content templates on the real loop.</summary>
public sealed class DustAndTrailTests : CreatureWorld
{
    /// <summary>
    /// Loads the stomp from its content template and runs one frame before handing it over, so that
    /// callers can read its Pool at once.
    /// </summary>
    private FxDustStomp Stomp()
    {
        var stomp = EngineObject.Instantiate(Assets.TryLoad<GameObject>(EffectTemplates.DustStompPath)!).GetComponent<FxDustStomp>()!;
        Frames(1);
        return stomp;
    }

    /// <summary>
    /// A puff counts as out while its PoolIndex is zero or more; one that went back has -1. The
    /// list is a snapshot of references, so a test can keep it and later see what became of those
    /// same puffs.
    /// </summary>
    private static List<FxDust> Out(FxDustStomp stomp)
    {
        var puffs = new List<FxDust>();
        stomp.Pool!.Iterate(p => { if (p.PoolIndex >= 0) puffs.Add(p); });
        return puffs;
    }

    /// <summary>
    /// The expected counts are the cells of filled circles of radius 1, 2 and 3, not of single
    /// rings, because the earlier rings' puffs are still out when the next ring comes.
    /// </summary>
    [Fact]
    public void A_default_stomp_shows_three_rings_a_fifth_of_a_second_apart_one_puff_per_cell_and_every_puff_goes_back()
    {
        var stomp = Stomp();
        var rings = Enumerable.Range(1, 3).Select(r => CircleOfSight.Get(r, CircleOfSight.Type.Filled).Count).ToArray();
        Assert.Equal(CircleOfSight.Get(stomp.MaxCount, CircleOfSight.Type.Filled).Count, stomp.Pool!.Length);

        stomp.StartEffect();
        var counts = new List<int> { Out(stomp).Count };
        for (var i = 0; i < 2; i++)
        {
            Seconds(stomp.Delay);
            counts.Add(Out(stomp).Count);
        }
        Assert.Equal(rings, counts);
        // Turns a puff's place back into its grid cell. Rounding comes before the cast because the
        // cast only cuts: a quotient of 1.9999 must give cell 2, not 1.
        var cells = Out(stomp).Select(p => new Vector2Int((int)MathF.Round(p.Transform.LocalPosition.X / stomp.CellSize), (int)MathF.Round(p.Transform.LocalPosition.Y / stomp.CellSize))).ToList();
        // SetEquals below ignores duplicates, so two puffs on one cell would show up only here.
        Assert.Equal(cells.Count, cells.Distinct().Count());
        Assert.True(CircleOfSight.Get(3, CircleOfSight.Type.Filled).SetEquals(cells));

        Seconds(0.15f);
        Assert.All(Out(stomp), p => Assert.True(p.GameObject.ActiveSelf, "each puff shows itself after its short delay"));
        Seconds(FxDust.PlaySeconds + 0.1f);
        Assert.Empty(Out(stomp));
        Assert.All(stomp.GetComponentsInChildren<FxDust>(includeInactive: true), p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Five_rings_use_the_whole_pool_and_a_sixth_grows_it_with_the_pools_warning()
    {
        var stomp = Stomp();
        stomp.StartEffect(5);
        // With 0.2 s between rings the fifth comes at 0.8 s, so after 1 s all five are out
        // together.
        Seconds(1f);
        Assert.Equal(stomp.Pool!.Length, Out(stomp).Count);
        // Must be checked before the larger stomp, which puts the same warning among the captured
        // entries.
        Assert.DoesNotContain(Captured.Entries, e => e.Message.Contains(ObjectPool<FxDust>.FullWarning, StringComparison.Ordinal));

        // Lets the first stomp's puffs go back; the exact count below has room for the second
        // stomp's puffs only.
        Seconds(2f);
        stomp.StartEffect(6);
        // The sixth ring comes at 1 s, before the first ring's puffs end.
        Seconds(1.05f);
        Assert.Equal(CircleOfSight.Get(6, CircleOfSight.Type.Filled).Count, Out(stomp).Count);
        Assert.Contains(Captured.Entries, e => e.Level == LogLevel.Warning && e.Message == ObjectPool<FxDust>.FullWarning);
    }

    [Fact]
    public void A_restarted_stomp_leaves_the_puffs_still_out_to_end_by_themselves()
    {
        var stomp = Stomp();
        stomp.StartEffect();
        // The three default rings come at 0, 0.2 and 0.4 s, so the first stomp has nothing left to
        // add when the second begins.
        Seconds(0.5f);
        var first = Out(stomp);
        stomp.StartEffect(1);
        Frames(1);
        Assert.Equal(first.Count + CircleOfSight.Get(1, CircleOfSight.Type.Filled).Count, Out(stomp).Count);
        Seconds(FxDust.PlaySeconds);
        Assert.All(first, p => Assert.Equal(-1, p.PoolIndex));
    }

    [Fact]
    public void A_trail_piece_whose_state_lasts_no_time_goes_back_on_the_next_frame()
    {
        var piece = new GameObject("piece").AddComponent<FxScrappyTrail>();
        // Switched off first, so that finding it active afterwards proves StartEffect showed it.
        piece.GameObject.SetActive(false);
        var released = 0;
        piece.StartEffect(_ => released++);
        Assert.True(piece.GameObject.ActiveSelf);
        Assert.Equal(0, released);
        Frames(1);
        Assert.Equal(1, released);
    }

    [Fact]
    public void A_scrap_creature_standing_still_leaves_no_trail_and_moving_leaves_at_most_five_pieces_a_second()
    {
        var scrappy = Creature<Scrappy>(UnitId.Scrappy, Vector3.Zero, configure: static s => s.DoRoamingMove = false);
        var pool = scrappy.TrailPool!;
        Assert.Equal((Scrappy.TrailPoolSize, Scrappy.TrailPoolName), (pool.Length, scrappy.CreateTrail(-1).Transform.Parent!.GameObject.Name));
        var pieces = new List<FxScrappyTrail>();
        var shown = 0;
        var wasActive = new Dictionary<FxScrappyTrail, bool>();
        // Counts appearances, not pieces: a piece adds one when it turns from inactive to active,
        // so one reused three times counts three. The wasActive map outlives the call, which keeps
        // a piece still showing from being counted again by the next watch.
        void Watch(float seconds)
        {
            for (var f = 0; f < (int)(seconds / FrameLength); f++)
            {
                Frames(1);
                pool.Iterate(p =>
                {
                    var active = p.GameObject.ActiveSelf;
                    if (active && !wasActive.GetValueOrDefault(p)) shown++;
                    wasActive[p] = active;
                });
            }
        }

        Watch(2f);
        Assert.Equal(0, shown);

        scrappy.MoveDestination = new Vector3(20f, 0f, 0f);
        scrappy.SetState(UnitBehaviourState.Roaming);
        Watch(2f);
        Assert.True(scrappy.Transform.Position.X > 0.1f, "it walked");
        // Five a second over 2 s gives at most 10. The count was still 0 after the standing watch,
        // so all of these came from walking.
        Assert.InRange(shown, 8, 10);
        pool.Iterate(p =>
        {
            if (p.PoolIndex >= 0) pieces.Add(p);
        });
        // It walks towards positive X, so a piece it left behind may not lie ahead of it by more
        // than the small tolerance.
        Assert.All(pieces, p => Assert.True(p.Transform.Position.X < scrappy.Transform.Position.X + 0.05f));
    }
}
