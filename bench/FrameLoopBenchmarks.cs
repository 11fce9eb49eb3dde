using BenchmarkDotNet.Attributes;
using Orbelian.Engine.Core;

namespace Orbelian.Bench;

/// <summary>One frame of the loop with 1000 live components that each have a per-frame hook.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += Time.DeltaTime;
    }

    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = Runtime.Reset();
        for (var i = 0; i < 1000; i++) new GameObject("spinner").AddComponent<Spinner>();
        // Warm: first-frame hooks and list growth happen here, not in the measured frames.
        for (var i = 0; i < 10; i++) world.Step(0.016f);
    }

    [Benchmark]
    public void OneFrameWith1000UpdateHooks() => world.Step(0.016f);
}
