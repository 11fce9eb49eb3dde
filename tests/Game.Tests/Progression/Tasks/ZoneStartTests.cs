/*
 * Checks a zone's start when its task throws or is missing. ZoneWith enters a new zone and gives
 * it the task before any frame runs, since the zone starts its task on its first frame. The tests
 * then run frames and look at the log, the store's write count and the scene loading, where
 * IsLoading shows that the lobby was requested.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Logging;
using Orbelian.Framework.Messaging;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Worlds.Signs;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Progression.Tasks;

/// <summary>The zone's first frame when its task cannot run: the loading screen never hangs and nothing is recorded.</summary>
public sealed class ZoneStartTests : TaskWorld
{
    /// <summary>
    /// Fails inside the task's preparation, when the sign is used.
    /// </summary>
    private sealed class BrokenSign : TileSignBase
    {
        public override void Fill(TileSignBase[] signs)
        {
        }

        public override bool UseInternal(IMapMessenger? messenger, Task task) => throw new InvalidOperationException("broken sign");
    }

    /// <summary>A zone made current with the task, before its first frame.</summary>
    private static PlanetZone ZoneWith(string zoneName, Task? task)
    {
        var zone = Orbelian.Tests.Saving.Visit.Enter(Planet, zoneName);
        zone.Task = task;
        return zone;
    }

    [Fact]
    public void A_preparation_that_throws_is_logged_removes_the_zone_operation_records_nothing_and_asks_for_the_lobby()
    {
        var task = NewTask();
        SignUnder<BrokenSign>(task, System.Numerics.Vector3.Zero);
        // Read before the zone is entered, so any write during its failed start is noticed.
        var writes = Writes;
        ZoneWith("broken", task);

        Frames(3);

        Assert.Contains(Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("failed to start") && e.Message.Contains("broken sign"));
        // An operation left pending would keep the loading screen waiting.
        Assert.DoesNotContain(PlanetZone.LoadOperationKey, StaticScene.Instance.SceneLoading!.PendingOperations);
        Assert.Equal(writes, Writes);
        Assert.Empty(PlanetZoneHistoryManager.Instance.GetZones());
        Assert.True(StaticScene.Instance.SceneLoading!.IsLoading);
    }

    [Fact]
    public void A_zone_without_a_task_says_so_plays_free_and_ending_it_goes_to_the_lobby_recording_nothing()
    {
        var zone = ZoneWith("free", null);
        Frames(2);
        Assert.Contains(Captured.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("has no task"));
        // Read after the first frames, because a zone without a task records itself as last played
        // when it starts.
        var writes = Writes;

        zone.FailTask();
        Frames(1);

        Assert.Equal(writes, Writes);
        Assert.True(StaticScene.Instance.SceneLoading!.IsLoading);
    }
}
