using BenchmarkDotNet.Attributes;

namespace Orbelian.Bench;

/// <summary>
/// One physics step of the crowded zone (500 units, 2000 trigger projectiles, tile walls) on the same scene
/// objects: our engine, where the solver only sees the units and walls and our grid handles the triggers, against
/// every trigger as an Aether sensor. The solid work alone on Aether is measured too: it is the floor of both, so
/// (sensors - solid) / (ours - solid) compares the trigger work itself. Each variant is warmed up first, so the
/// allocation column shows the steady state.
/// Run: <c>DOTNET_TieredPGO=0 dotnet run -c Release --project bench -- --filter '*PhysicsStep*' --inProcess</c>.
/// In one process, profile-guided compilation would tune the shared solver code to whichever variant ran first.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const int WarmUpSteps = 2000;

    private PhysicsBenchAetherScene sensors = null!;
    private PhysicsBenchEngineScene engine = null!;
    private PhysicsBenchAetherScene solidOnly = null!;

    [GlobalSetup(Target = nameof(AetherSensors))]
    public void SetUpSensors() => sensors = WarmedUp(new PhysicsBenchAetherScene(new PhysicsBenchLayout(), withSensors: true), s => s.Step());

    [GlobalSetup(Target = nameof(OurEngine))]
    public void SetUpEngine() => engine = WarmedUp(new PhysicsBenchEngineScene(new PhysicsBenchLayout()), s => s.Step());

    [GlobalSetup(Target = nameof(AetherSolidOnly))]
    public void SetUpSolidOnly() => solidOnly = WarmedUp(new PhysicsBenchAetherScene(new PhysicsBenchLayout(), withSensors: false), s => s.Step());

    [Benchmark(Baseline = true, Description = "Aether sensors")]
    public void AetherSensors() => sensors.Step();

    [Benchmark(Description = "our grid broad phase")]
    public void OurEngine() => engine.Step();

    [Benchmark(Description = "Aether solid work only")]
    public void AetherSolidOnly() => solidOnly.Step();

    private static T WarmedUp<T>(T scene, Action<T> step)
    {
        for (var i = 0; i < WarmUpSteps; i++) step(scene);
        return scene;
    }
}
