/*
 * Exercises the Kestrune logging calls and the shared string builders. Messages are checked in the
 * log captured by the test world, or in the remote callback where one is set. The visibility
 * switch, the callback and the builders are static, so tests can affect one another through them;
 * Dispose restores the first two, while a builder is emptied when it is next read.
 */
using System.Text;
using Orbelian.Kestrune;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Framework.Logging;

namespace Orbelian.Tests.Framework;

public sealed class LoggingLibraryTests : WorldTest
{

    public override void Dispose()
    {
        Kestrune.Log.SetVisible(true);
        Kestrune.Log.remoteLoggingCallback = null;
        base.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_hides_information_messages_only(bool visible)
    {
        Kestrune.Log.SetVisible(visible);
        // Starting from the opposite value proves that GetVisibility writes through the reference.
        var reported = !visible;
        Kestrune.Log.GetVisibility(ref reported);
        Assert.Equal(visible, reported);

        Kestrune.Log.L("info");
        Kestrune.Log.LF("info {0}", 2);
        Kestrune.Log.W("warning");
        Kestrune.Log.EF("error {0:0.0}", 1.5f);

        // L and LF both log at information level, hence two entries when visible and none when
        // hidden. The warning and the error below must arrive in both cases.
        Assert.Equal(visible ? 2 : 0, Log.Entries.Count(e => e.Level == LogLevel.Info));
        Assert.True(Log.Contains(LogLevel.Warning, "warning"));
        Assert.True(Log.Contains(LogLevel.Error, "error 1.5"));
    }

    [Fact]
    public void Remote_logging_prefixes_its_messages_and_does_nothing_without_a_callback()
    {
        // Without a callback the message is dropped, not queued: "lost" is absent from what the
        // callback receives later.
        Kestrune.Log.RemoteLogging(LogType.Error, "lost");
        var received = new List<(LogType, string)>();
        Kestrune.Log.remoteLoggingCallback = (type, message) => received.Add((type, message));
        Kestrune.Log.RemoteLogging(LogType.Warning, "slow frame");
        Assert.Equal([(LogType.Warning, "[Remote log]slow frame")], received);
    }

    /// <summary>
    /// Functions are stored instead of builders because reading the property is what empties the
    /// builder. The order must match the indices in the test data below.
    /// </summary>
    private static readonly Func<StringBuilder>[] sharedBuilders =
    [
        () => SharedStringBuilder.size64n, () => SharedStringBuilder.size128n, () => SharedStringBuilder.size256n,
        () => SharedStringBuilder.size512n, () => SharedStringBuilder.size1kn, () => SharedStringBuilder.size2kn,
        () => SharedStringBuilder.size4kn, () => SharedStringBuilder.size8kn, () => SharedStringBuilder.size16kn,
    ];

    [Theory]
    [InlineData(0, 64)]
    [InlineData(1, 128)]
    [InlineData(2, 256)]
    [InlineData(3, 512)]
    [InlineData(4, 1024)]
    [InlineData(5, 2048)]
    [InlineData(6, 4096)]
    [InlineData(7, 8192)]
    [InlineData(8, 16384)]
    public void A_shared_builder_comes_back_empty_at_its_fixed_size_and_cannot_grow(int which, int size)
    {
        var builder = sharedBuilders[which]();
        builder.Append("left by the last user");
        // This second read also empties what `builder` refers to, as both names stand for one
        // object.
        var again = sharedBuilders[which]();

        Assert.Same(builder, again);
        Assert.Equal(0, again.Length);
        Assert.Equal(size, again.Capacity);
        // Filling up to the exact size succeeds, and one more character exceeds the maximum
        // capacity and throws.
        again.Append('x', size);
        Assert.Throws<ArgumentOutOfRangeException>(() => again.Append('x'));
    }
}
