/*
 * Checks the engine's time values, its fixed-step loop, its random source and the normalising of
 * vectors. For the fixed steps, a FixedCounter component counts the FixedUpdate calls that a frame
 * of chosen length causes; the other tests read their values straight from Time, RandomSource or
 * the vector helpers.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Tests.Core;

public sealed class TimeAndRandomTests : WorldFixture
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;

        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// The rows fit a step of 0.02 s: 0.05 s holds two steps with 0.01 s over, 0.08 s at half speed
    /// is 0.04 s and gives two, and a whole second stops at the cap of three.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 1)]
    [InlineData(1f, 0.05f, 2)]
    [InlineData(1f, 1f, 3)]
    [InlineData(0f, 0.1f, 0)]
    [InlineData(0.5f, 0.08f, 2)]
    public void Fixed_steps_follow_scaled_time_and_are_capped_per_frame(float scale, float frame, int expected)
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        Frames(1, 0f);
        Time.TimeScale = scale;
        Frames(1, frame);
        Assert.Equal(expected, counter.Steps);
        // Inside FixedUpdate the delta reads as the fixed step, not as the length of the frame.
        if (expected > 0) Assert.Equal(Time.FixedDeltaTime, counter.SeenDelta);
    }

    [Fact]
    public void Time_beyond_the_cap_is_dropped_not_owed()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        Frames(1, 0f);
        // This frame is worth 15 steps; if those beyond the cap were kept, the short frame below
        // would run three steps instead of one.
        Frames(1, 0.3f);
        counter.Steps = 0;
        Frames(1, 0.02f);
        Assert.Equal(1, counter.Steps);
    }

    [Fact]
    public void Scaled_and_real_deltas_and_the_replaceable_clock()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        World.Time.Clock = clock;
        Time.TimeScale = 0.25f;
        Frames(1, 0.1f);
        Assert.Equal(0.025f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        clock.Advance(TimeSpan.FromHours(1));
        // The frame run above has not moved the clock; only the hour added by hand shows.
        Assert.Equal(new DateTime(2026, 1, 2, 4, 4, 5, DateTimeKind.Utc), Time.UtcNow);
    }

    [Fact]
    public void Random_integers_exclude_max_floats_include_both_ends_and_seeds_repeat()
    {
        var source = new RandomSource(7);
        var ints = Enumerable.Range(0, 5000).Select(_ => source.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // Equal bounds leave no value below max, and the answer is then that bound itself.
        Assert.Equal(5, source.Range(5, 5));
        for (var i = 0; i < 5000; i++)
        {
            var f = source.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void Normalising_a_zero_vector_gives_zero_not_NaN()
    {
        Assert.Equal(Vector2.Zero, Vector2.Zero.Normalized());
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        Assert.Equal(Vector2.UnitY, new Vector2(0, 3).Normalized());
    }
}
