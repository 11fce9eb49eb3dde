/*
 * Measures one world step with 700 live subscriptions. Setup makes them on a freshly reset runtime
 * and steps three frames before StepOneFrame is measured. Cleanup disposes them all before it
 * resets the runtime again.
 */
using BenchmarkDotNet.Attributes;
using Orbelian.Engine.Core;
using Orbelian.Engine.Reactive;
using R3;

namespace Orbelian.Bench;

/// <summary>A frame of a zone's streams: 500 plain objects stepped each frame, 100 running intervals, 100 late-frame aim streams.</summary>
[MemoryDiagnoser]
public class ReactiveBenchmarks
{
    private World world = null!;
    private readonly List<IDisposable> subscriptions = new();

    private sealed class Stepped
    {
        public float Elapsed;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = Runtime.Reset();
        for (var i = 0; i < 500; i++)
        {
            subscriptions.Add(Observable.EveryUpdate().Subscribe(new Stepped(), static (_, s) => s.Elapsed += Time.DeltaTime));
        }
        for (var i = 0; i < 100; i++)
        {
            // Periods run from 50 to 149 ms, so the intervals are not all due together.
            subscriptions.Add(Observable.Interval(TimeSpan.FromMilliseconds(50 + i)).Subscribe(new Stepped(), static (_, s) => s.Elapsed += 1f));
            // The filter tests its own Stepped, whose Elapsed stays 0 because only the
            // subscriber's separate instance is incremented, so each value passes.
            subscriptions.Add(GameObservables.EveryLateUpdate()
                .Where(new Stepped(), static (_, s) => s.Elapsed >= 0f)
                .Subscribe(new Stepped(), static (_, s) => s.Elapsed += 1f));
        }
        for (var i = 0; i < 3; i++) world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var subscription in subscriptions) subscription.Dispose();
        Runtime.Reset();
    }

    [Benchmark]
    public void StepOneFrame() => world.Step(1f / 60f);
}
