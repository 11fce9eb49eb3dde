/*
 * Checks how HeadlessWorld turns seconds and conditions into whole frames, here with frames of 0.1
 * s.
 */
using Orbelian.Engine.Core;
using Orbelian.Tests.Shared;

namespace Orbelian.Engine.Tests.Core;

/// <summary>The shared fixture steps the world by its own frame length: frames, seconds and until a condition.</summary>
public sealed class HeadlessWorldTests : HeadlessWorld
{
    public HeadlessWorldTests()
        : base(0.1f)
    {
    }

    [Fact]
    public void Seconds_step_whole_frames_and_a_rounding_short_of_one_counts_as_one()
    {
        Seconds(0.3f);
        Assert.Equal(3, Time.FrameCount);
        // Half a frame is rounded up to a whole one, taking the count from 3 to 4.
        Seconds(0.05f);
        Assert.Equal(4, Time.FrameCount);
    }

    [Fact]
    public void Until_steps_frames_until_the_condition_holds_and_fails_the_case_when_it_never_does()
    {
        // The condition is tested before the first step, so one that already holds costs no
        // frames.
        Assert.Equal(0, Until(() => true));
        Assert.Equal(5, Until(() => Time.FrameCount >= 5));

        var error = Assert.Throws<TimeoutException>(() => Until(() => false, timeoutSeconds: 1f, what: "the door opening"));
        Assert.Equal("the door opening did not hold within 1 s of game time", error.Message);
    }
}
