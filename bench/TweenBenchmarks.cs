/*
 * Measures one world step with 500 endless tweens running. Setup spreads them over five kinds and
 * takes three steps before measuring. StepOneFrame advances that same world, and Cleanup resets
 * the runtime.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;

namespace Orbelian.Bench;

/// <summary>A frame of a crowded zone's tweens: 500 running at once, of every kind.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 500;
    private World world = null!;

    /// <summary>
    /// The fade's target holds only a colour, so no renderer is involved.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = Runtime.Reset();
        var sink = 0f;
        for (var i = 0; i < TweenCount; i++)
        {
            var obj = new GameObject("tweened");
            // The remainder deals the kinds out evenly, 100 each: i = 7 gives 2, a fade.
            var tween = (i % 5) switch
            {
                0 => Tween.Move(obj.Transform, new Vector3(i, 1f, 0f), 1f),
                1 => Tween.Scale(obj.Transform, new Vector3(1.3f, 1.3f, 1f), 0.5f).SetEase(Ease.OutBack),
                2 => Tween.Fade(obj.AddComponent<Tint>(), 0f, 0.5f).SetEase(Ease.OutCubic),
                3 => Tween.Value(0.1f, 0.3f, 1f, v => sink = v),
                _ => Tween.PunchPosition(obj.Transform, new Vector3(0.1f, 0f, 0f), 0.3f),
            };
            // Endless, so every measured frame steps all of them.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 3; i++) world.Step(1f / 60f);
        // Reads the captured variable after the steps, so what the Value tweens write has a
        // reader.
        GC.KeepAlive(sink);
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark]
    public void StepOneFrame() => world.Step(1f / 60f);
}
