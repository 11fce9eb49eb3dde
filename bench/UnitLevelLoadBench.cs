using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Engine.Core;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.Bench;

/// <summary>
/// Reading every unit level file of the shipped content onto the real unit templates, as the player's first
/// frame does once per run. Each iteration gets a fresh registry; the templates stay cached as in the game.
/// </summary>
[MemoryDiagnoser]
public class UnitLevelLoadBench
{
    private UnitManager? manager;

    [GlobalSetup]
    public void InstallContent()
    {
        var world = Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
    }

    [IterationSetup]
    public void NewRegistry()
    {
        if (manager is not null) EngineObject.DestroyImmediate(manager.GameObject);
        manager = UnitManager.Instance;
    }

    [Benchmark]
    public void LazyInit() => manager!.LazyInit();
}
