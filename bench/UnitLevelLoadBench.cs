using BenchmarkDotNet.Attributes;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;

namespace Orbelian.Bench;

/// <summary>Reading every unit level file of the shipped content, as the player's first frame does once per run.</summary>
[MemoryDiagnoser]
public class UnitLevelLoadBench
{
    private UnitManager? manager;

    [GlobalSetup]
    public void RegisterContent()
    {
        Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        Assets.Registry.RegisterDataFolder(Path.Combine(AppContext.BaseDirectory, "Content"));
    }

    [IterationSetup]
    public void NewRegistry()
    {
        if (manager is not null) EngineObject.DestroyImmediate(manager.GameObject);
        manager = new GameObject(nameof(UnitManager)).AddComponent<UnitManager>();
    }

    [Benchmark]
    public void LazyInit() => manager!.LazyInit();
}
