/*
 * Tests essence pieces from the throw to the credit. The factory splits an amount into hundreds,
 * tens and ones and takes each piece from the pool of its size: 0 for ones, 1 for tens, 2 for
 * hundreds. Using a piece flies it to the taker, credits R1 and later returns the piece to its
 * pool. A PoolIndex of 0 or more marks a piece as out, and the tests count on that to find pieces
 * and to see them return.
 */
using System.Numerics;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Pooling;
using Orbelian.Maps;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Worlds.Essence;
using Orbelian.Worlds.Items;

namespace Orbelian.Tests.Worlds;

public sealed class EssenceTests : ZoneWorld
{
    private static EssenceElementFactory Essence => ToolBox.EssenceElementFactory!;

    private static int R1 => GameCurrencyInventory.Instance.Get(GameCurrencyType.R1);

    /// <summary>
    /// Columns are total, hundreds, tens and ones: 1234 gives 12 hundreds, and the remaining 34
    /// gives 3 tens and 4 ones. Negative totals split into nothing.
    /// </summary>
    public static TheoryData<int, int, int, int> Splits => new()
    {
        { 1234, 12, 3, 4 },
        { 99, 0, 9, 9 },
        { 100, 1, 0, 0 },
        { 1, 0, 0, 1 },
        { 0, 0, 0, 0 },
        { -5, 0, 0, 0 },
        // Above 2^24 a float division lands on a neighbour and the pieces would not add up to the total.
        { 16_777_217, 167_772, 1, 7 },
        { int.MaxValue, 21_474_836, 4, 7 },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void An_amount_splits_into_hundreds_tens_and_ones_that_add_up_to_it(int total, int hundreds, int tens, int ones)
    {
        Assert.Equal((hundreds, tens, ones), EssenceElementFactory.SplitCount(total));
        // Long arithmetic keeps an oversized split near int.MaxValue from wrapping round to a
        // matching sum. Totals of 0 or less are left out because -5 gives zeros, which do not add
        // up to it.
        if (total > 0) Assert.Equal(total, 100L * hundreds + 10L * tens + ones);
    }

    [Fact]
    public void A_throw_makes_the_largest_pieces_first_each_from_its_own_pool_and_asks_once_per_piece_for_its_spot()
    {
        var asked = new List<int>();
        var pieces = new List<EssenceElement>();
        // The spot callback records how many pieces are out when it is called, which reveals the
        // order of taking a piece and asking for its spot.
        Essence.Create(Vector3.Zero, () =>
        {
            asked.Add(OutCount());
            return new Vector3(asked.Count * 0.01f, 0.2f, 0f);
        }, 1234);

        // 1234 makes 12 + 3 + 4 = 19 pieces.
        Assert.Equal(19, asked.Count);
        // Every spot is asked once its piece is out: the count of pieces out grows by one per question.
        Assert.Equal(Enumerable.Range(1, 19), asked);
        // Iterate also visits free pieces, so the PoolIndex test keeps just those that are out.
        for (var k = 0; k < 3; k++) Essence.Pool(k)!.Iterate(p => { if (p.PoolIndex >= 0) pieces.Add(p); });
        Assert.Equal((4, 3, 12), (Essence.Pool(0)!.AcquiredCount, Essence.Pool(1)!.AcquiredCount, Essence.Pool(2)!.AcquiredCount));
        Assert.All(pieces, p => Assert.Equal(p.Count, new[] { 1, 10, 100 }[EssenceElementFactory.PoolTypeOf(p.Count)]));
        Assert.All(pieces, p => Assert.Same(EssenceElementFactory.HolderName, p.Transform.Parent!.Name));

        // Nothing to throw means the callback must not run at all, and the 19 pieces already out
        // stay the total.
        foreach (var nothing in new[] { 0, -5 })
        {
            var calls = 0;
            Essence.Create(Vector3.Zero, () => { calls++; return Vector3.Zero; }, nothing);
            Assert.Equal(0, calls);
        }
        Assert.Equal(19, OutCount());
    }

    [Fact]
    public void A_piece_of_100_pays_at_once_goes_back_to_its_pool_after_the_burst_and_lies_on_its_ground_layer_when_reused()
    {
        var taker = Taker();
        _ = Account.Instance;
        var before = R1;
        var piece = Essence.Create(new Vector3(0.5f, 0f, 0f), 100)!;
        // Remembered before Use, which moves the sprite to the acquire layer; the reused piece
        // must be back on this one.
        var groundLayer = piece.SpriteRenderer!.SortingLayerName;

        piece.Use(taker);
        Until(() => R1 != before, 1f, "the credit");

        Assert.Equal(before + 100, R1);
        Assert.True(Account.Instance.IsDirty, "a pick-up must survive closing the window before the zone ends");
        Assert.Equal(EssenceElement.AcquireLayer, piece.SpriteRenderer.SortingLayerName);
        // The credit arrives while the piece is still out, since its burst has yet to play.
        Assert.Equal(1, Essence.Pool(2)!.AcquiredCount);
        Until(() => piece.PoolIndex < 0, 2f, "the return to the pool");
        Assert.Equal(0, Essence.Pool(2)!.AcquiredCount);
        Assert.False(piece.GameObject.ActiveSelf);

        // The pool hands out the piece that came back last after every other free one.
        EssenceElement again;
        do again = Essence.Create(Vector3.Zero, 100)!;
        while (!ReferenceEquals(again, piece));
        Assert.Equal((false, groundLayer), (again.Used, again.SpriteRenderer!.SortingLayerName));
    }

    [Fact]
    public void Every_piece_of_a_seeded_burst_collected_pays_exactly_the_total_once_and_fills_the_pools_again()
    {
        // The seed fixes the amounts, and the pool lengths checked at the end depend on them. A
        // throw below 60 can need 9 ones, so 25 unlucky throws could use up the 150 small pieces
        // and grow the pool.
        GameRandom.InitState(16);
        var taker = Taker();
        var credits = 0;
        // Summing the listener's deltas checks the notifications separately from the balance, so a
        // credit announced twice or not at all shows up.
        GameCurrencyInventory.Instance.AddListener((type, delta) => { if (type == GameCurrencyType.R1) credits += delta; });
        var before = R1;
        var thrown = 0;
        for (var i = 0; i < 25; i++)
        {
            var amount = GameRandom.Range(1, 60);
            thrown += amount;
            Essence.Explode(new Vector3(i * 0.05f, 0f, 0f), 0.1f, 0.4f, amount);
        }
        Essence.Explode(Vector3.Zero, 0.2f, 0.6f, 2345);
        thrown += 2345;
        // Waits out the hop so that the pieces are lying still when they are used; a piece touched
        // in mid-hop has its own test.
        Seconds(MapItemMotion.HopTime);

        var lying = new List<EssenceElement>();
        // The pieces are gathered before any is used, so the pools are not walked while pieces are
        // on their way back.
        for (var k = 0; k < 3; k++) Essence.Pool(k)!.Iterate(p => { if (p.PoolIndex >= 0) lying.Add(p); });
        foreach (var piece in lying)
        {
            piece.Use(taker);
            // The second Use on the same piece must pay nothing; otherwise the balance would rise
            // by more than was thrown.
            piece.Use(taker);
        }
        Until(() => OutCount() == 0, 3f, "every piece back in its pool");

        Assert.Equal(before + thrown, R1);
        Assert.Equal(thrown, credits);
        // Unchanged lengths show that no pool had to grow during the burst.
        Assert.Equal((150, 100, 50), (Essence.Pool(0)!.Length, Essence.Pool(1)!.Length, Essence.Pool(2)!.Length));
        Assert.DoesNotContain(lying, p => p.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_151st_piece_of_one_warns_that_the_small_pool_is_full_and_grows_it()
    {
        // The small pool starts with 150 pieces, so the last of these finds it empty. The pool
        // then grows to 450 and still hands the piece out.
        for (var i = 0; i < 151; i++) Essence.Create(Vector3.Zero, 1);

        Assert.True(Captured.Contains(LogLevel.Warning, "EssenceElementSmall" + ObjectPool<EssenceElement>.FullWarning));
        Assert.Equal(151, Essence.Pool(0)!.AcquiredCount);
        Assert.Equal(450, Essence.Pool(0)!.Length);
    }

    [Fact]
    public void A_piece_touched_while_it_hops_flies_in_from_where_it_is()
    {
        var taker = Taker();
        var piece = Essence.Create(Vector3.Zero, 10)!;
        piece.StartMoveToPosition(new Vector3(0.4f, 0.3f, 0f));
        // Five frames take the piece off its start while the hop is under way, so Use has to take
        // over from a moving piece.
        Frames(5);
        var midHop = piece.Position;
        Assert.NotEqual(Vector3.Zero, midHop);

        var before = R1;
        piece.Use(taker);
        Until(() => R1 != before, 1f, "the credit");
        Assert.Equal(before + 10, R1);
    }

    private static int OutCount() => Essence.Pool(0)!.AcquiredCount + Essence.Pool(1)!.AcquiredCount + Essence.Pool(2)!.AcquiredCount;

    /// <summary>
    /// Spawns a unit one unit below the origin, near where the pieces are thrown, and runs a frame
    /// so that it has started before it collects anything.
    /// </summary>
    private Unit Taker()
    {
        var unit = Factory.GetFromPool(Crawler, new Vector3(0f, -1f, 0f), UnitFaction.Blue, 1)!;
        Frames(1);
        return unit;
    }
}
