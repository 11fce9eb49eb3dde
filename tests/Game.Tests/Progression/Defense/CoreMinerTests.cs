/*
 * Drives core miners and a terraformer through their defense phases and checks health, rewards,
 * panels and the creatures that react to them. The constructor registers three small phase files;
 * a test places signs under a task, performs it and gets the placed miners back. Starting one
 * leads from Idle through Activating to Activated, when DefensePhase.RunningPhase is set, and the
 * phase's end leads to Done or back to Idle for a retry. The running phase and running miner are
 * static, so one miner's run affects the others.
 */
using System.Numerics;
using System.Text;
using Orbelian.Creatures;
using Orbelian.Engine.Rendering;
using Orbelian.DefenseData;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Tests.Progression.Tasks;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Progression.Defense;

/// <summary>
/// Core miners placed by their signs in a task with a defense objective, on the real loop: the panel, the stick's
/// tap, the install, hits, the phase's end either way, retries and two miners in one zone.
/// </summary>
public sealed class CoreMinerTests : TaskWorld
{
    /// <summary>Phase 0: two waves of frogs, a horned frog and a gum (the frogs come back in the second); phase 1: ten seconds to hold.</summary>
    private const string KillPhase = """
        {"Mode": "KillThemAll", "waves": [
          {"restTimeBeforeStart": 0, "spawnData": [{"spawnTime": 0, "spawnUnit": "Frog", "quantity": 2}, {"spawnTime": 0, "spawnUnit": "HornedFrog"}]},
          {"restTimeBeforeStart": 0, "spawnData": [{"spawnTime": 0, "spawnUnit": "Gum"}, {"spawnTime": 0, "spawnUnit": "Frog"}]}]}
        """;

    private const string HoldPhase = """{"Mode": "TimeLimit", "TotalTime": 10}""";

    /// <summary>Phase 2: one bat, from 3 world units left of the miner.</summary>
    private const string BatPhase = """
        {"Mode": "KillThemAll", "waves": [{"restTimeBeforeStart": 0, "spawnData": [{"spawnTime": 0.5, "spawnUnit": "Bat", "positionFromCenter": {"x": -3, "y": 0}}]}]}
        """;

    /// <summary>
    /// Collects each end event from the messenger, so tests can check how many tries ended and how.
    /// </summary>
    private readonly List<CoreMiner.CoreMinerOnEndEvent> ends = new();

    public CoreMinerTests()
    {
        // File numbers start at 1 and phase ids at 0: PhaseId 0 reads Orbelian001.
        PhaseFile("Orbelian001", KillPhase);
        PhaseFile("Orbelian002", HoldPhase);
        PhaseFile("Orbelian003", BatPhase);
        // The container is static. It is reset once this test's files are registered, and again in
        // Dispose, so phases do not carry over between tests.
        Container.Reset();
        Orbelian.Maps.ToolBox.Messenger!.Subscribe<CoreMiner.CoreMinerOnEndEvent>(ends.Add);
    }

    public override void Dispose()
    {
        Container.Reset();
        base.Dispose();
    }

    private static void PhaseFile(string name, string json) =>
        Assets.Registry.Register(Container.Folder + name, () => new TextAsset(name, Encoding.UTF8.GetBytes(json)));

    private (Task Task, CoreMiner[] Miners) PlaceMiners(params (Vector3 At, int Phase)[] miners)
    {
        // The task must exist before its signs, and the signs must have their phase id before the
        // task is performed, since performing it is what places the miners.
        var task = NewTask(new DefenseTaskData { Description = "채굴기를 지키세요" });
        foreach (var (at, phase) in miners) SignUnder<CoreMinerSign>(task, at, s => s.PhaseId = phase);
        return Performed(task);
    }

    private (Task Task, CoreMiner[] Miners) Performed(Task task)
    {
        Perform(task);
        Frames(2);
        // Sorted by X so that miners[0] is the leftmost one, whatever order the unit collection
        // gives.
        var placed = Orbelian.Maps.ToolBox.UnitCollection!.Values.OfType<CoreMiner>().OrderBy(m => m.Transform.Position.X).ToArray();
        return (task, placed);
    }

    /// <summary>Taps and waits through the install until the phase has started.</summary>
    private DefensePhase Start(CoreMiner miner)
    {
        miner.StartMining();
        // A miner whose start is refused stays Idle, so this wait also fails the test when another
        // miner is running.
        Assert.True(Until(() => miner.CurrentState == CoreMiner.State.Activated, 2f), "the install never turned the miner on");
        return DefensePhase.RunningPhase!;
    }

    /// <summary>
    /// Calls the relay's visibility callback directly, so the panel test does not depend on a
    /// camera seeing the miner.
    /// </summary>
    private static void Seen(CoreMiner miner) => miner.Model!.GameObject.GetComponent<VisibilityRelay>()!.OnBecameVisible();

    /// <summary>Kills what the phase spawns as it comes, until the phase ends.</summary>
    private void KillSpawned(DefensePhase phase)
    {
        // The condition does the killing itself each time it is checked, so units of later waves
        // are hit as they appear.
        Assert.True(Until(() =>
        {
            // Works on a copy, because a kill can change the list during the loop; the phase is
            // checked again before each hit because an earlier kill may have ended it.
            foreach (var unit in phase.SpawnedUnits.ToList())
            {
                if (!phase.IsPhaseEnded && !unit.IsDestroyed) unit.OnHit(new HitInfo { DeltaHP = -100000f });
            }
            return phase.IsPhaseEnded;
        }, 5f), "the phase never ended");
    }

    [Fact]
    public void The_sign_places_a_red_miner_on_its_essence_core_with_a_panel_of_its_phase_and_pools_for_its_units()
    {
        var (task, miners) = PlaceMiners((new Vector3(1f, 1f, 0f), 0));
        var miner = Assert.Single(miners);
        var panel = miner.Description!;

        Assert.Equal((UnitFaction.Red, CoreMiner.State.Idle, false), (miner.Faction, miner.CurrentState, miner.IsHittable()));
        Assert.Equal(miner.Transform.Position, miner.EssenceCoreLink!.Transform.Position);
        Assert.Same(task.Transform, miner.EssenceCoreLink.Transform.Parent);
        // Both waves are counted: two frogs and a horned frog, then a gum and a frog, make 5.
        Assert.Equal("    Enemies: 5", panel.EnemiesText!.Value);
        var range = miner.PhaseSummary!.DropEssenceRange;
        Assert.Equal($"{range.X}~{range.Y}", panel.RewardsText!.Value);
        Assert.True(range.Y > 0);
        // Each kind has one icon, in order of first appearance; the frog of the second wave adds
        // none.
        Assert.Equal(new[] { "EnemyInfo(Frog)", "EnemyInfo(HornedFrog)", "EnemyInfo(Gum)" }, panel.EnemyInfos.Select(i => i.Name));
        Assert.All(panel.EnemyInfos, i => Assert.True(i.ActiveSelf));
        Assert.Equal("frog_walk_leftdown_00", panel.EnemyInfos[0].GetComponent<Orbelian.Engine.UI.Image>()!.Sprite!.Name);
        // Pools are sized by the total over all waves, so the frog's holds 2 + 1 = 3.
        Assert.Equal((3, 1, 1), (Factory.PoolOf(UnitId.Frog)!.Length, Factory.PoolOf(UnitId.HornedFrog)!.Length, Factory.PoolOf(UnitId.Gum)!.Length));
    }

    [Fact]
    public void Hits_count_only_once_the_phase_runs_a_low_miner_shows_damage_and_zero_hp_fails_at_once_leaving_a_wreck_and_an_idle_miner()
    {
        var (task, miners) = PlaceMiners((Vector3.Zero, 0));
        var miner = miners[0];
        miner.StartMining();
        Assert.Equal(CoreMiner.State.Activating, miner.CurrentState);
        // Still installing: the hit must leave the health full.
        miner.OnHit(new HitInfo { DeltaHP = -50f });
        Assert.Equal(miner.MaxHealthPoint, miner.HealthPoint);

        Assert.True(Until(() => miner.CurrentState == CoreMiner.State.Activated, 2f));
        var phase = DefensePhase.RunningPhase!;
        // Takes 80 % and leaves a fifth of the health, low enough for the damaged animation but
        // not for the phase to end.
        miner.OnHit(new HitInfo { DeltaHP = -miner.MaxHealthPoint * 0.8f });
        Assert.Equal(miner.MaxHealthPoint * 0.2f, miner.HealthPoint, 3);
        Assert.Same(phase, DefensePhase.RunningPhase);
        Seconds(0.7f);
        Assert.True(BaseState(miner).IsName(Orbelian.Content.Units.MinerTemplates.DamagedState));
        miner.OnHit(new HitInfo { DeltaHP = -1f });
        // More than the health that is left. No frame passes before the asserts, so the phase must
        // fail within this very hit.
        miner.OnHit(new HitInfo { DeltaHP = -miner.MaxHealthPoint });

        Assert.True(phase.IsPhaseEnded);
        Assert.Equal((CoreMiner.State.Destroyed, 1, false), (miner.CurrentState, miner.RetryCount, miner.IsHittable()));
        Assert.Null(CoreMiner.RunningCore);
        Assert.False(Assert.Single(ends).Succeed);
        // A failed defense leaves the task open, which is what makes a retry possible.
        Assert.False(task.Stopped);
        Assert.True(Until(() => miner.CurrentState == CoreMiner.State.Idle, 2f), "the wreck's animation never ended");
        Assert.True(miner.Wreck!.ActiveSelf);
        Assert.True(miner.Description!.CanShowDescription);

        // The damage shown by the broken try is not carried into the next: the retry works at full health.
        Start(miner);
        Seconds(0.8f);
        Assert.True(BaseState(miner).IsName(Orbelian.Content.Units.MinerTemplates.WorkingState));
    }

    private static Orbelian.Engine.Animation.AnimatorStateInfo BaseState(CoreMiner miner) => miner.unitAnimator.baseAnimator!.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void A_retry_starts_from_the_progress_of_the_broken_try_and_its_success_clears_the_zone_and_leaves_the_completed_machine()
    {
        var (task, miners) = PlaceMiners((Vector3.Zero, 1));
        var miner = miners[0];
        var first = Start(miner);
        var reported = new List<float>();
        first.OnProgressUpdated += reported.Add;
        // Stops between the third and fourth tenth, so the last progress reported is 0.3.
        Seconds(4.5f);
        DefensePhase.StopCurrent(false);
        Assert.Equal(CoreMiner.State.Destroyed, miner.CurrentState);
        Assert.True(Until(() => miner.CurrentState == CoreMiner.State.Idle, 2f));

        var retry = Start(miner);
        var paid = new List<int>();
        retry.RewardPaid += paid.Add;
        // The retry keeps the earlier progress in PrevProgress, for the reward cut, while its own
        // Progress starts again at 0.
        Assert.Equal((reported[^1], 1), (miner.PrevProgress, miner.RetryCount));
        Assert.Equal(0f, miner.Progress);
        Assert.True(Until(() => task.Stopped, 12f), "holding to the end of the retry never cleared the zone");

        // The broken try reported 0.3 last: steps 0 to 3 pay 90 %, the rest in full.
        Assert.Equal(0.3f, reported[^1], 4);
        // The numbers fit a full pay of 10 to 19. The first four steps are cut to 90 % and rounded
        // down: 10 gives 9, 11 gives 9.9 and so 9, 12 gives 10 and 13 gives 11. From step 4 on the
        // pay is full, 14 to 19.
        Assert.Equal(new[] { 9, 9, 10, 11, 14, 15, 16, 17, 18, 19 }, paid);
        Assert.Equal(new[] { false, true }, ends.Select(e => e.Succeed));
        Assert.Equal(CoreMiner.State.Done, miner.CurrentState);
        Assert.True(Until(() => miner.WasDestroyed, 2f));
        // The completed machine outlives the miner, so it cannot be part of the object that was
        // just destroyed.
        Assert.True(miner.CompletedMachine!.ActiveSelf);
        Assert.Equal(Task.ClearedText, PanelLines[0]);
    }

    [Fact]
    public void While_one_of_two_miners_runs_the_other_does_not_start_and_after_its_end_it_can()
    {
        // The left miner has the kill phase, which the test can end at will, and the right one the
        // hold phase.
        var (_, miners) = PlaceMiners((new Vector3(-1f, 0f, 0f), 0), (new Vector3(1f, 0f, 0f), 1));
        var (left, right) = (miners[0], miners[1]);
        var phase = Start(left);

        right.StartMining();
        // A refused start throws nothing and changes nothing: the miner stays Idle and can be
        // started later.
        Assert.Equal(CoreMiner.State.Idle, right.CurrentState);
        Assert.Same(left, CoreMiner.RunningCore);

        KillSpawned(phase);
        Assert.Equal(CoreMiner.State.Done, left.CurrentState);
        Assert.True(Assert.Single(ends).Succeed);
        Frames(1);
        Start(right);
        Assert.Same(right, CoreMiner.RunningCore);
    }

    [Fact]
    public void The_panel_shows_near_takes_the_stick_goes_with_distance_and_after_a_success_never_shows_again()
    {
        var stick = new GameObject("Stick").AddComponent<VirtualStickController>();
        var (_, miners) = PlaceMiners((Vector3.Zero, 0));
        var miner = miners[0];
        var panel = miner.Description!;
        // Three units away is out of the panel's range and half a unit is within it; the test
        // moves the player between the two.
        var player = RealPlayerAt(new Vector3(3f, 0f, 0f));
        Seen(miner);
        Frames(1);
        Assert.False(panel.IsActive);

        var look = panel.GetComponent<Orbelian.Engine.UI.CanvasGroup>()!;
        // IsActive switches within a frame, while the alpha fades, which is why 0.3 s pass before
        // each later look at it.
        Assert.Equal(0f, look.Alpha);
        player.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Frames(1);
        Assert.True(panel.IsActive);
        Assert.Same(panel, Assert.Single(stick.Interactables));
        Seconds(0.3f);
        Assert.Equal(1f, look.Alpha, 3);
        player.Transform.Position = new Vector3(3f, 0f, 0f);
        Frames(1);
        Assert.False(panel.IsActive);
        Assert.Empty(stick.Interactables);
        Seconds(0.3f);
        Assert.Equal(0f, look.Alpha, 3);
        player.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Frames(1);
        Assert.True(panel.IsActive);

        // The tap: readied on the finger's touch, started on its release without a drag.
        ((IVirtualStickInteractable)panel).Ready();
        Assert.Equal(CoreMinerDescription.ReadyScale, panel.ActivateText!.Transform.LocalScale);
        ((IVirtualStickInteractable)panel).Start();
        Assert.Equal(Vector3.One, panel.ActivateText.Transform.LocalScale);
        Assert.Equal(CoreMiner.State.Activating, miner.CurrentState);
        // The start hides the panel and takes it off the stick at once, though the player is still
        // near.
        Assert.False(panel.IsActive);
        Assert.Empty(stick.Interactables);
        Assert.True(Until(() => DefensePhase.RunningPhase is not null, 2f));
        KillSpawned(DefensePhase.RunningPhase!);

        Frames(2);
        // The player has not moved from half a unit away, so it is the success and not the
        // distance that keeps the panel hidden.
        Assert.False(panel.IsActive);
        Assert.False(panel.CanShowDescription);
    }

    [Fact]
    public void A_phase_end_after_the_miner_is_gone_only_frees_the_running_miner()
    {
        var (_, miners) = PlaceMiners((Vector3.Zero, 1));
        var miner = miners[0];
        var phase = Start(miner);
        EngineObject.Destroy(miner.GameObject);
        // Lets the destruction take effect, so the phase ends with its miner really gone.
        Frames(1);

        phase.EndPhase(false);

        Assert.Null(CoreMiner.RunningCore);
        // No end event is sent for a miner that is gone, but the running slot must still be freed
        // or no other miner could start.
        Assert.Empty(ends);
    }

    [Fact]
    public void A_terraformer_has_no_core_breaks_without_a_wreck_into_idle_at_once_and_stomps_each_tenth_and_fully_at_its_success()
    {
        var task = NewTask(new DefenseTaskData { Description = "테라포머를 지키세요" });
        var sign = SignUnder<TerraformerSign>(task, new Vector3(1f, 1f, 0f), s =>
        {
            s.PhaseId = 1;
            s.Warp = false;
        });
        Perform(task);
        var terraformer = sign.UnitObject!.GetComponent<Terraformer>()!;
        Frames(2);
        var stomp = terraformer.FxDustStomp!;

        Assert.Equal((UnitFaction.Red, UnitId.Terraformer), (terraformer.Faction, terraformer.Id));
        Assert.Null(terraformer.EssenceCoreLink);
        // The dust is a sibling of the terraformer, not its child, and only shares its position.
        Assert.Same(terraformer.Transform.Parent, stomp.Transform.Parent);
        Assert.Equal(terraformer.Transform.Position, stomp.Transform.Position);
        // A hold phase spawns nothing, so the count is 0 and not left empty.
        Assert.Equal("    Enemies: 0", terraformer.Description!.EnemiesText!.Value);

        Start(terraformer);
        Seconds(1.5f);
        // The first tenth comes between 1.5 and 2.5 s after the start; dust before that would mean
        // a stomp without progress.
        Assert.Equal(0, stomp.Pool!.AcquiredCount);
        Seconds(1f);
        Assert.True(stomp.Pool.AcquiredCount > 0, "the first tenth raised no dust");
        Seconds(1f);
        terraformer.OnHit(new HitInfo { DeltaHP = -100000f });
        // Read straight after the hit: unlike the core miner, it does not wait in Destroyed for a
        // wreck's animation.
        Assert.Equal((CoreMiner.State.Idle, 1, false), (terraformer.CurrentState, terraformer.RetryCount, terraformer.Wreck!.ActiveSelf));
        Assert.False(Assert.Single(ends).Succeed);

        // Started again in the very frame it broke: the ended phase makes way for the new one.
        Start(terraformer);
        Until(() => task.Stopped, 12f);
        // The count is tested before ends[1] is read, so a missing second event fails the assert
        // instead of throwing.
        Assert.Equal((CoreMiner.State.Done, true, true), (terraformer.CurrentState, ends.Count == 2 && ends[1].Succeed, task.Stopped));
        // The success stomps its widest.
        Assert.Equal(stomp.MaxCount, stomp.Count);
    }

    [Fact]
    public void A_gum_linked_to_a_miner_runs_from_it_and_hides_while_it_mines_and_comes_back_when_its_phase_ends()
    {
        var (_, miners) = PlaceMiners((Vector3.Zero, 1));
        var miner = miners[0];
        // Placed to the right of the miner, so running away means a destination far along positive
        // X.
        var gum = Creature<Gum>(UnitId.Gum, new Vector3(0.3f, 0f, 0f));
        // Kept from before the link, because fleeing changes Speed and the end of the phase must
        // bring back exactly this value.
        var walk = gum.Speed;
        gum.Initialize(miner);
        // The anchor is the miner's position with its Z flattened to 0.
        Assert.Equal(miner.Transform.Position with { Z = 0f }, gum.Anchor);

        var phase = Start(miner);
        Assert.Equal(walk * Gum.FleeSpeedFactor, gum.Speed, 5);
        Assert.True(gum.MoveDestination.X > 5f);
        Seconds(Gum.HideAfterSeconds + 0.1f);
        Assert.Equal(UnitBehaviourState.Pause, gum.State);
        Assert.All(gum.SpriteRenderers, r => Assert.False(r.Enabled));

        // No frame follows: state, speed, place and renderers must all be restored during the call
        // itself.
        phase.EndPhase(true);
        Assert.Equal((UnitBehaviourState.Idle, walk), (gum.State, gum.Speed));
        Assert.Equal(gum.Anchor, gum.Transform.Position);
        Assert.All(gum.SpriteRenderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void The_bats_of_a_running_phase_start_with_a_dash_at_the_miner_and_a_bat_started_without_a_phase_flies_as_usual()
    {
        // Created before any phase runs, as the contrast to the bat that the phase spawns later.
        var calm = Creature<Bat>(UnitId.Bat, new Vector3(3f, 3f, 0f));
        Assert.Equal(Bat.MoveMode.Normal, calm.CurrentMoveMode);
        Assert.False(Bat.DefensePhaseRunning);
        var (_, miners) = PlaceMiners((new Vector3(1f, 1f, 0f), 2));
        var phase = Start(miners[0]);
        Assert.True(Bat.DefensePhaseRunning);

        Assert.True(Until(() => phase.SpawnedUnits.Count == 1, 2f), "the bat never came");
        // Gives the new bat a frame to start, as its move mode is chosen then.
        Frames(1);
        var bat = (Bat)phase.SpawnedUnits[0];
        Assert.Equal(Bat.MoveMode.StartingDash, bat.CurrentMoveMode);
        // The dash aims at the miner that runs the phase, wherever the bat spawned.
        Assert.Equal(miners[0].Transform.Position, bat.MoveDestination);
    }
}
