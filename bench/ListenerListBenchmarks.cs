/*
 * Times one Invoke of a listener list that mixes entries bound by name with plain delegates. Setup
 * registers the named actions, binds them to a Spawner on the prop, adds two static lambdas and
 * invokes the list once, so first-call work falls outside the measurement.
 */
using BenchmarkDotNet.Attributes;
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;

namespace Orbelian.Bench;

/// <summary>A trigger prop's stay list, called on every physics step: three authored entries and two run-time listeners.</summary>
[MemoryDiagnoser]
public class ListenerListBenchmarks
{
    private ListenerList<GameObject, GameObject, float> stayList = null!;
    private GameObject unit = null!;
    private GameObject prop = null!;

    private sealed class Spawner : Component
    {
        public float Total;
    }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        // The three names registered here are the ones the persistent listeners below are bound
        // by, so the strings must match.
        BindableActions.Register<Spawner, GameObject, GameObject, float>("Spawn", static (s, _, _, d) => s.Total += d);
        BindableActions.Register<Spawner, float>("SpawnAt", static (s, d) => s.Total += d);
        BindableActions.Register<Spawner>("Resume", static s => s.Total += 1f);
        unit = new GameObject("unit");
        prop = new GameObject("prop");
        var spawner = prop.AddComponent<Spawner>();
        stayList = new ListenerList<GameObject, GameObject, float>();
        stayList.AddPersistentListener(spawner, "Spawn");
        // Carries its own 0.5 instead of the invoked float. With 0 passed in, one Invoke raises
        // Total by 0 + 0.5 + 1 = 1.5.
        stayList.AddPersistentListener(spawner, "SpawnAt", ListenerArgument.Of(0.5f));
        stayList.AddPersistentListener(spawner, "Resume", ListenerArgument.None);
        stayList.AddListener(static (_, _, d) => GC.KeepAlive(d));
        stayList.AddListener(static (u, _, _) => GC.KeepAlive(u));
        stayList.Invoke(unit, prop, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => Runtime.Reset();

    [Benchmark]
    public void InvokeStayList() => stayList.Invoke(unit, prop, 0f);
}
