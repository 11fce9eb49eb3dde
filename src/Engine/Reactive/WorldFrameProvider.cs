using Orbelian.Engine.Core;
using R3;

namespace Orbelian.Engine.Reactive;

/// <summary>A frame provider that hands its work to the running world's stepped provider of one frame stage.</summary>
internal sealed class WorldFrameProvider : FrameProvider
{
    private readonly Func<ReactiveLoop, SteppedFrameProvider> stage;

    public WorldFrameProvider(Func<ReactiveLoop, SteppedFrameProvider> stage) => this.stage = stage;

    public override long GetFrameCount() => Runtime.World.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback) => stage(ReactiveLoop.Current).Register(callback);
}
