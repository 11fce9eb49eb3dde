using BenchmarkDotNet.Attributes;
using Orbelian.Content.Audio;

namespace Orbelian.Bench;

/// <summary>The whole sound bank rendered from its recipes: every effect and the seven music loops.</summary>
[MemoryDiagnoser]
public class SoundBankRenderBenchmark
{
    [Benchmark]
    public short[][][] RenderEveryClip() => SoundBank.RenderSamples();
}
