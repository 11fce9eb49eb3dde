/*
 * Checks the singleton base class with a small probe component: the instance is made on first use,
 * a second one destroys itself, and one lost with its scene is made again on the next call. The
 * running game supplies the world, the frames and the captured log.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Framework;
using Orbelian.Scenes;

namespace Orbelian.Tests.SceneFlow;

public sealed class SingletonTests : IDisposable
{
    private readonly RunningGame game = new();

    public void Dispose() => game.Dispose();

    private sealed class Probe : SingletonComponent<Probe>
    {
        public static int Awakes;

        protected override void OnAwake() => Awakes++;
    }

    [Fact]
    public void Instance_creates_an_object_named_by_the_class_and_a_second_one_destroys_itself()
    {
        // The counter is static and other tests also create probes, so it must start from zero
        // here.
        Probe.Awakes = 0;
        var first = Probe.Instance;
        Assert.Equal("Probe", first.GameObject.Name);
        Assert.Same(first, Probe.Instance);

        var second = new GameObject("other").AddComponent<Probe>();
        game.Step();

        Assert.True(second.GameObject.WasDestroyed);
        Assert.Same(first, Probe.Instance);
        // The duplicate never reached OnAwake, so a subclass's setup runs only for the instance
        // that is kept.
        Assert.Equal(1, Probe.Awakes);
        Assert.Contains(game.Captured.Entries, e => e.Level == LogLevel.Error && e.Message == "중복된 singleton 생성입니다. Probe");
    }

    [Fact]
    public void A_service_destroyed_with_its_scene_is_made_fresh_on_the_next_call()
    {
        var first = Probe.Instance;
        SceneManager.LoadScene(Scenes.SceneList.LobbyName);
        Assert.True(first.WasDestroyed);
        var second = Probe.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.WasDestroyed);
    }
}
