using Orbelian.Engine.Core;
using R3;

namespace Orbelian.Engine.Reactive;

/// <summary>
/// A frame provider stepped by the game loop at one stage of the frame. Work registered during a frame
/// first runs on the next one, as a routine's next-frame wait does.
/// </summary>
internal sealed class SteppedFrameProvider : FrameProvider
{
    private readonly List<(IFrameRunnerWorkItem Item, long Frame)> items = new();
    private readonly GameTime time;

    public SteppedFrameProvider(GameTime time) => this.time = time;

    public override long GetFrameCount() => time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        items.Add((callback, time.FrameCount));
    }

    public int RegisteredCount => items.Count;

    /// <summary>Runs every work item once for this frame and drops those that are done.</summary>
    public void Advance()
    {
        long frame = time.FrameCount;
        var count = items.Count;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var entry = items[read];
            if (entry.Frame >= frame || Continue(entry.Item, frame)) items[write++] = entry;
        }
        // Work registered while this frame ran stays queued behind the survivors.
        for (var read = count; read < items.Count; read++) items[write++] = items[read];
        items.RemoveRange(write, items.Count - write);
    }

    private static bool Continue(IFrameRunnerWorkItem item, long frame)
    {
        try
        {
            return item.MoveNext(frame);
        }
        catch (Exception e)
        {
            Guard.Report(e, null);
            return false;
        }
    }
}
