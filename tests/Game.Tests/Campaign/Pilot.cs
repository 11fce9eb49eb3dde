using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation;
using Orbelian.Presentation.Panels;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Tests.SceneFlow;
using Orbelian.Units;
using Orbelian.UnitSkills;
using Orbelian.Worlds;
using Orbelian.Worlds.Essence;
using Orbelian.Props;
using Orbelian.UnitBehaviours;
using Orbelian.Worlds.Signs;
using Path = Orbelian.Engine.Navigation.Path;
using ZoneTask = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Campaign;

/// <summary>
/// A simple player for the headless game: each frame it reads the zone and answers with touches only. One finger
/// holds the movement stick the whole visit (so the player fires at whatever is nearest) and steers it along a path
/// of graph "1" toward the objective's target; a second finger works the skill bar; a third taps the retry panel.
/// </summary>
internal sealed class Pilot
{
    public const int StickFinger = 0;
    public const int SkillFinger = 1;
    public const int ButtonFinger = 2;

    /// <summary>Revives accepted in one visit; the next death is declined.</summary>
    public const int MaxRevives = 3;

    private const float StuckSeconds = 2f;
    private const float StuckDistance = 0.04f;
    private const float ReplanSeconds = 0.5f;
    private const float HealBelow = 0.4f;
    private const int SkillGroup = 3;
    private const float FrameTime = 1f / 60f;

    private readonly RunningGame game;
    private readonly Path path = new();
    private readonly List<Vector3> waypoints = new();
    private readonly List<Unit> enemies = new();
    private readonly List<Unit> group = new();
    private int waypoint;
    private bool straightPath;
    private float replanIn;
    private Vector3 lastGoal;
    private Vector3 stuckFrom;
    private float stuckFor;
    private float sidestepFor;
    private int sidestepTurn = 1;

    private bool stickDown;
    private Vector2 stickOrigin;

    private SkillSlot? casting;
    private int castFrames;
    private Vector3 castPoint;
    private Vector2 skillPointer;

    private int tapFrames;
    private Button? tapping;

    public Pilot(RunningGame game, int maxRevives = MaxRevives)
    {
        this.game = game;
        RevivesAllowed = maxRevives;
    }

    /// <summary>Revives this pilot accepts in the visit; 0 declines the first.</summary>
    public int RevivesAllowed { get; set; }

    public int Deaths { get; private set; }

    /// <summary>Once a second, a line of what the pilot sees and does (for looking into a zone that does not clear).</summary>
    public Action<string>? Trace { get; set; }

    public int Revives { get; private set; }

    public int SkillsCast { get; private set; }

    /// <summary>What the pilot walks to now (for the failure messages).</summary>
    public string Goal { get; private set; } = "";

    /// <summary>Reads the zone, puts the fingers where they should be, and runs one frame.</summary>
    public void Frame()
    {
        Decide();
        game.Step();
    }

    private void Decide()
    {
        CountCast();
        if (tapping is not null)
        {
            ContinueTap();
            return;
        }
        var player = Player.Instance;
        var task = PlanetZone.Instance?.Task;
        if (player is null || task is null)
        {
            ReleaseAll();
            return;
        }
        if (task.Stopped)
        {
            // Cleared: until the warp takes the player, it picks up what lies near.
            if (player.IsInputAvailable() && NearestPiece(player) is { } last) Steer(player, last, false);
            else ReleaseAll();
            return;
        }
        if (UITutorial.Existing?.CloseButton is { } guide && guide.GameObject.ActiveInHierarchy)
        {
            // The first visit's guide covers the screen: it closes on a tap once it allows one.
            ReleaseAll();
            if (guide.Interactable) StartTap(guide);
            return;
        }
        if (UIRetryPanel.Instance is { IsShown: true })
        {
            ReleaseAll();
            var accept = Revives < RevivesAllowed;
            if (accept) Revives++;
            StartTap(FindButton(accept ? "Accept" : "Decline"));
            return;
        }
        if (player.IsReviving)
        {
            if (!wasDown) Deaths++;
            wasDown = true;
            ReleaseAll();
            return;
        }
        wasDown = false;
        if (!player.IsInputAvailable())
        {
            ReleaseAll();
            return;
        }

        CollectEnemies(player);
        var goal = ChooseGoal(player, task, out var stand);
        // Essence lying near is picked up whenever no enemy is close.
        if (!stand && (NearestEnemy(player.Position, null) is not { } close || Vector3.Distance(close.Transform.Position, player.Position) > player.RangeOfFire * 1.5f)
            && NearestPiece(player) is { } piece)
        {
            Goal = "essence";
            goal = piece;
        }
        Steer(player, goal, stand);
        if (Trace is not null && game.World.Time.FrameCount % 60 == 0)
        {
            var seen = string.Join(" ", enemies.Select(e => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{e.Id}@{e.Transform.Position.X:0.0},{e.Transform.Position.Y:0.0}{(e.IsHittable() ? "" : "(asleep)")}")));
            Trace(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{task.PlayTime:0}s stick {VirtualStickController.Instance?.IsPointerDown} {VirtualStickController.Instance?.Direction} input {player.IsInputAvailable()} interactive {player.IsInteractiveMode} at {player.Position} HP {player.HealthPoint:0}: {Goal} {goal}, stand {stand}, waypoint {waypoint}/{waypoints.Count}, enemies: {seen}"));
        }
        WorkSkills(player);
    }

    private bool wasDown;

    // The objective's target.

    private Vector3? ChooseGoal(Player player, ZoneTask task, out bool stand)
    {
        stand = false;
        var at = player.Position;
        var range = player.RangeOfFire;
        var nearest = NearestEnemy(at, null);
        if (NearestSwitch(player) is { } post)
        {
            // A switch post near by opens something when broken (the yard's gate): stand beside it and shoot it.
            Goal = "switch";
            if (Vector3.Distance(at, post) < Map.TileWorldSize.X * 2.5f) stand = true;
            return post;
        }
        switch (task.CurrentTaskBehaviour)
        {
            case TimeLimitTaskBehaviour:
                Goal = "away";
                return nearest is null ? null : AwayFrom(player, nearest.Transform.Position);
            case DefenseTaskBehaviour:
                if (DefenseGoal(player, range, ref stand) is { } miner) return miner;
                break;
            case TriggerTaskBehaviour:
                if (TriggerGoal(task, at, range, ref stand) is { } trigger) return trigger;
                break;
            case BlockLandHoleTaskBahaviour:
                if (NearestEnemy(at, static u => u.Id is UnitId.LandHole or UnitId.ChaosHole) is { } hole)
                {
                    Goal = "hole";
                    return ApproachOrStand(player, hole, range, ref stand);
                }
                break;
            case KillUnitTaskBehaviour kill:
                var listed = kill.KillAllEnemies || kill.KillCount is null ? nearest : NearestEnemy(at, u => kill.KillCount.ContainsKey(u.Id));
                if (listed is not null)
                {
                    Goal = "kill " + listed.Id;
                    // A nearer enemy of another kind is shot on the way; the stick stops only for the listed one.
                    return ApproachOrStand(player, listed, range, ref stand);
                }
                if (NearestWaitingSign(at) is { } sign)
                {
                    Goal = "sign";
                    return sign;
                }
                break;
        }
        if (nearest is not null)
        {
            Goal = "enemy " + nearest.Id;
            return ApproachOrStand(player, nearest, range, ref stand);
        }
        if (NearestWaitingSign(at) is { } waiting)
        {
            Goal = "sign";
            return waiting;
        }
        Goal = "idle";
        return null;
    }

    private const float SwitchReach = 3f;
    private readonly HashSet<HittableProp> unreachablePosts = new();

    /// <summary>The nearest unbroken prop that sends map events when broken, within reach and on a whole path.</summary>
    private Vector3? NearestSwitch(Player player)
    {
        Vector3? best = null;
        var bestDistance = SwitchReach * SwitchReach;
        foreach (var post in EngineObject.FindObjectsByType<DestroyerPropItem>())
        {
            if (post.WasDestroyed || post.OnDestroyMapEventTriggers is not { Length: > 0 }) continue;
            if (post.GameObject.GetComponent<HittableProp>() is not { } prop || prop.Destroyed || !prop.IsHittable() || unreachablePosts.Contains(prop)) continue;
            var at = post.Transform.Position;
            var distance = Vector3.DistanceSquared(player.Position, at);
            if (distance >= bestDistance) continue;
            if (Graph() is { } graph)
            {
                GridSearch.Find(graph, player.Position, at, path);
                if (path.Error || path.IsPartial)
                {
                    unreachablePosts.Add(prop);
                    continue;
                }
            }
            bestDistance = distance;
            best = at;
        }
        return best;
    }

    /// <summary>Miners tried in this visit whose try ended in a wreck.</summary>
    public int MinerRetries { get; private set; }

    private const float QuietSeconds = 4f;
    private float quietFor;
    private CoreMiner? lastMiner;
    private CoreMiner.State lastMinerState;

    /// <summary>
    /// The core miner: walk to an idle one and tap the stick once its panel offers the start (again after a wreck);
    /// while it runs, stay near it and shoot what comes.
    /// </summary>
    private Vector3? DefenseGoal(Player player, float range, ref bool stand)
    {
        CoreMiner? miner = CoreMiner.RunningCore;
        if (miner is null || miner.WasDestroyed)
        {
            miner = null;
            var bestDistance = float.MaxValue;
            foreach (var candidate in EngineObject.FindObjectsByType<CoreMiner>())
            {
                if (candidate.WasDestroyed || candidate.CurrentState == CoreMiner.State.Done) continue;
                var distance = Vector3.DistanceSquared(player.Position, candidate.Transform.Position);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    miner = candidate;
                }
            }
        }
        if (miner is null) return null;
        if (miner == lastMiner && lastMinerState != CoreMiner.State.Destroyed && miner.CurrentState == CoreMiner.State.Destroyed) MinerRetries++;
        lastMiner = miner;
        lastMinerState = miner.CurrentState;
        var at = miner.Transform.Position;
        var away = Vector3.Distance(player.Position, at);
        if (miner.CurrentState == CoreMiner.State.Idle)
        {
            Goal = "miner";
            if (VirtualStickController.Instance is { Interactables.Count: > 0 })
            {
                tapStick = true;
                stand = true;
            }
            return at;
        }
        Goal = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"defend ({miner.CurrentState} {miner.Progress:0.00})");
        if (NearestEnemy(at, static u => u is Boss) is { } boss)
        {
            // A boss among the waves waits where it came in until someone comes near.
            Goal = "boss " + boss.Id;
            return ApproachOrStand(player, boss, range, ref stand);
        }
        var threat = NearestEnemy(at, null);
        if (threat is not null && Vector3.Distance(threat.Transform.Position, at) < range * 1.5f)
        {
            quietFor = 0f;
            if (away > range * 0.6f) return at;
            return ApproachOrStand(player, NearestEnemy(player.Position, null)!, range, ref stand);
        }
        // Nothing near the miner for a while: the wave's last ones are elsewhere, and the try ends only once they fall.
        quietFor += FrameTime;
        if (threat is not null && quietFor > QuietSeconds)
        {
            Goal = "hunt " + threat.Id;
            return ApproachOrStand(player, threat, range, ref stand);
        }
        if (away > range * 0.6f) return at;
        stand = true;
        return at;
    }

    /// <summary>
    /// What publishes the objective's complete event: a unit whose death sends it (its sign while the unit is not
    /// made yet), a prop that sends it when broken or when walked onto; once none is left, a hostage still held.
    /// </summary>
    private Vector3? TriggerGoal(ZoneTask task, Vector3 at, float range, ref bool stand)
    {
        var id = task.TaskDatas?.OfType<TriggerTaskData>().FirstOrDefault()?.CompleteEventReceiver?.EventId;
        if (id is { IsEmpty: false } eventId)
        {
            Vector3? best = null;
            var bestDistance = float.MaxValue;
            Unit? bestUnit = null;
            void Consider(Vector3 point, Unit? unit)
            {
                var distance = Vector3.DistanceSquared(at, point);
                if (distance >= bestDistance) return;
                bestDistance = distance;
                best = point;
                bestUnit = unit;
            }
            foreach (var sign in EngineObject.FindObjectsByType<UnitSignBase>(includeInactive: true))
            {
                if (sign.WasDestroyed || !Sends(sign.OnDestroyMapEventTriggers, eventId)) continue;
                if (!sign.UnitCreated) Consider(sign.Transform.Position, null);
                else if (sign.UnitObject?.GetComponent<Unit>() is { } unit && !unit.IsDestroyed && !unit.WasDestroyed) Consider(unit.Transform.Position, unit);
            }
            foreach (var prop in EngineObject.FindObjectsByType<DestroyerPropItem>())
            {
                if (!prop.WasDestroyed && Sends(prop.OnDestroyMapEventTriggers, eventId)) Consider(prop.Transform.Position, null);
            }
            foreach (var prop in EngineObject.FindObjectsByType<MapEventPropItem>())
            {
                if (!prop.WasDestroyed && !prop.Triggered && Sends(prop.OnEnterMapEventTriggers, eventId)) Consider(prop.Transform.Position, null);
            }
            if (best is { } point)
            {
                Goal = "trigger";
                return bestUnit is not null ? ApproachOrStand(Player.Instance!, bestUnit, range, ref stand) : point;
            }
        }
        foreach (var unit in EngineObject.FindObjectsByType<Hostage>())
        {
            if (unit.WasDestroyed || unit.IsDestroyed || unit.Rescued || !unit.IsStarted) continue;
            Goal = "hostage";
            return unit.Transform.Position;
        }
        return null;
    }

    private static bool Sends(MapEventTrigger[]? triggers, MapEventId id)
    {
        if (triggers is null) return false;
        foreach (var trigger in triggers)
        {
            if (trigger.EventId == id) return true;
        }
        return false;
    }

    /// <summary>
    /// Walks toward the unit until it is well inside the weapon's range with nothing in between, then stands and
    /// fires; an awake boss is kept at the far end of the range, stepping back when it comes close.
    /// </summary>
    private Vector3 ApproachOrStand(Player player, Unit target, float range, ref bool stand)
    {
        var to = target.Transform.Position;
        if (target is Boss { IsAwake: true } && target.IsHittable())
        {
            var distance = Vector3.Distance(player.Position, to);
            if (distance < range * 0.6f && AwayFrom(player, to) is { } back)
            {
                Goal = "back from " + target.Id;
                return back;
            }
            if (distance < range * 0.9f && player.GetAimPosition().Found)
            {
                stand = true;
                return to;
            }
            return to;
        }
        if (Vector3.Distance(player.Position, to) < range * 0.7f && player.GetAimPosition().Found && straightPath) stand = true;
        return to;
    }

    /// <summary>A free point two tiles out in the one of eight directions that leads farthest from the enemy.</summary>
    private static Vector3? AwayFrom(Player player, Vector3 enemy)
    {
        var graph = Graph();
        if (graph is null) return null;
        var at = player.Position;
        Vector3? best = null;
        var bestDistance = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            var point = at + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (Map.TileWorldSize.X * 3f);
            var (x, y) = graph.ClosestNode(point);
            if (!graph.IsWalkable(x, y)) continue;
            var distance = Vector3.Distance(point, enemy);
            if (distance > bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }
        return best;
    }

    private void CollectEnemies(Player player)
    {
        enemies.Clear();
        var units = ToolBox.UnitCollection?.Values;
        if (units is null) return;
        for (var i = 0; i < units.Count; i++)
        {
            // A boss asleep takes no hits but must be walked up to, or it never wakes.
            if (units[i] is Unit unit && KillUnitTaskBehaviour.IsEnemyInPlay(unit) && (unit.IsHittable() || unit is Boss) && unit != player) enemies.Add(unit);
        }
    }

    private Unit? NearestEnemy(Vector3 at, Func<Unit, bool>? filter)
    {
        Unit? best = null;
        var bestDistance = float.MaxValue;
        foreach (var unit in enemies)
        {
            if (filter is not null && !filter(unit)) continue;
            var distance = Vector3.DistanceSquared(at, unit.Transform.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = unit;
            }
        }
        return best;
    }

    /// <summary>An enemy sign that makes its unit only when the player comes near.</summary>
    private static Vector3? NearestWaitingSign(Vector3 at)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var sign in EngineObject.FindObjectsByType<UnitSignBase>())
        {
            if (!sign.Used || sign.UnitCreated || sign.Faction != UnitFaction.Blue || sign.WasDestroyed || !sign.GameObject.ActiveInHierarchy) continue;
            var distance = Vector3.DistanceSquared(at, sign.Transform.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = sign.Transform.Position;
            }
        }
        return best;
    }

    private const float PieceReach = 2.5f;
    private const float PieceGiveUpSeconds = 6f;

    private readonly HashSet<EssenceElement> unreachable = new();
    private readonly Dictionary<EssenceElement, float> chasedFor = new();
    private EssenceElement? chasedPiece;

    /// <summary>The nearest essence piece on the ground within reach that a path gets to; one chased too long is given up.</summary>
    private Vector3? NearestPiece(Player player)
    {
        if (ToolBox.EssenceElementFactory?.Holder is not { WasDestroyed: false } holder) return null;
        var at = player.Position;
        EssenceElement? best = null;
        var bestDistance = PieceReach * PieceReach;
        foreach (var child in holder.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<EssenceElement>() is not { Used: false } piece || unreachable.Contains(piece)) continue;
            var distance = Vector3.DistanceSquared(at, piece.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = piece;
            }
        }
        if (best is null)
        {
            chasedPiece = null;
            return null;
        }
        if (best != chasedPiece)
        {
            chasedPiece = best;
            if (Graph() is { } graph)
            {
                GridSearch.Find(graph, at, best.Position, path);
                if (path.Error || path.IsPartial)
                {
                    unreachable.Add(best);
                    chasedPiece = null;
                    return null;
                }
            }
        }
        // Time spent on a piece adds up over every try, so two pieces taking turns are given up too.
        var spent = chasedFor.GetValueOrDefault(best) + FrameTime;
        chasedFor[best] = spent;
        if (spent > PieceGiveUpSeconds)
        {
            unreachable.Add(best);
            chasedPiece = null;
            return null;
        }
        return best.Position;
    }

    // Walking.

    private static GridGraph? Graph() => Map.Instance?.Pathfinding?.GetGraph("1") is { Scanned: true } graph ? graph : null;

    private bool tapStick;
    private int tapStickFrame;

    private void Steer(Player player, Vector3? goal, bool stand)
    {
        var at = player.Position;
        if (tapStick)
        {
            // A tap: up, down at the stick's place, up again without a drag, so the panel's start runs.
            tapStick = false;
            TapStick();
            return;
        }
        if (tapStickFrame > 0)
        {
            TapStick();
            return;
        }
        if (goal is null || stand)
        {
            HoldStick(Vector2.Zero);
            stuckFor = 0f;
            stuckFrom = at;
            return;
        }
        replanIn -= FrameTime;
        if (replanIn <= 0f || waypoints.Count == 0 || Vector3.Distance(goal.Value, lastGoal) > Map.TileWorldSize.X * 2f) Plan(at, goal.Value);

        if (Vector3.Distance(at, stuckFrom) > StuckDistance)
        {
            stuckFrom = at;
            stuckFor = 0f;
        }
        else
        {
            stuckFor += FrameTime;
            if (stuckFor >= StuckSeconds)
            {
                // Held in place for two seconds: a piece chased is given up, the path is planned again, and the
                // player slips sideways for a moment, alternating sides.
                stuckFor = 0f;
                sidestepFor = 0.6f;
                sidestepTurn = -sidestepTurn;
                if (chasedPiece is not null) unreachable.Add(chasedPiece);
                Plan(at, goal.Value);
            }
        }

        while (waypoint < waypoints.Count - 1 && Vector3.Distance(at, waypoints[waypoint]) < Map.TileWorldSize.X * 0.5f) waypoint++;
        var next = waypoint < waypoints.Count ? waypoints[waypoint] : goal.Value;
        var direction = (next - at) with { Z = 0f };
        if (direction.LengthSquared() < 1e-6f)
        {
            HoldStick(Vector2.Zero);
            return;
        }
        var d = Vector2.Normalize(new Vector2(direction.X, direction.Y));
        if (sidestepFor > 0f)
        {
            sidestepFor -= FrameTime;
            d = new Vector2(-d.Y, d.X) * sidestepTurn;
        }
        HoldStick(d);
    }

    private void Plan(Vector3 from, Vector3 to)
    {
        replanIn = ReplanSeconds;
        lastGoal = to;
        waypoints.Clear();
        waypoint = 0;
        straightPath = false;
        var graph = Graph();
        if (graph is null)
        {
            waypoints.Add(to);
            return;
        }
        GridSearch.Find(graph, from, to, path);
        if (path.Error || path.VectorPath.Count == 0)
        {
            waypoints.Add(to);
            return;
        }
        straightPath = path.VectorPath.Count <= 2;
        // Node centres, not the thinned corners: a straight line the graph calls clear can still graze a tree
        // with the player's body, which is wider than the node's free square.
        for (var i = 1; i < path.Nodes.Count; i++) waypoints.Add(graph.NodePosition(path.Nodes[i]));
        if (!path.IsPartial) waypoints.Add(to);
    }

    // The stick.

    private void HoldStick(Vector2 direction)
    {
        var stick = VirtualStickController.Instance;
        if (stick is null) return;
        if (!stickDown)
        {
            stickOrigin = RestingPlace(stick);
            Point(StickFinger, stickOrigin, true);
            stickDown = true;
            return;
        }
        var radius = stick.ScreenRadius;
        Point(StickFinger, stickOrigin + direction * (radius * 0.9f), true);
    }

    /// <summary>Where the stick waits for a touch: its ghost's centre.</summary>
    private static Vector2 RestingPlace(VirtualStickController stick)
    {
        var ghost = stick.GhostGuide?.GetComponent<UIElement>();
        return ghost is not null ? ghost.LocalPointToScreenPoint(ghost.Rect.Center) : stick.LocalPointToScreenPoint(stick.Rect.Center);
    }

    private void TapStick()
    {
        switch (tapStickFrame++)
        {
            case 0:
                ReleaseStick();
                if (VirtualStickController.Instance is { } stick) stickOrigin = RestingPlace(stick);
                break;
            case 1:
                Point(StickFinger, stickOrigin, true);
                break;
            default:
                Point(StickFinger, stickOrigin, false);
                tapStickFrame = 0;
                break;
        }
    }

    private void ReleaseStick()
    {
        if (!stickDown) return;
        Point(StickFinger, stickOrigin, false);
        stickDown = false;
    }

    private void ReleaseAll()
    {
        ReleaseStick();
        if (casting is not null)
        {
            Point(SkillFinger, skillPointer, false);
            casting = null;
        }
    }

    private void Point(int finger, Vector2 screen, bool pressed) =>
        game.Input.SetPointer(finger, RenderSystem.Current.Display.ScreenToWindow(screen), pressed);

    // Skills.

    private void WorkSkills(Player player)
    {
        var bar = SkillSlotManager.Instance;
        if (bar is null) return;
        if (casting is not null)
        {
            ContinueCast(player);
            return;
        }
        var slots = bar.GetSlots();
        foreach (var slot in slots)
        {
            if (slot.SkillInstance?.Data is not { } data || !slot.isReady) continue;
            if (data.Category == UnitSkillCategory.Support)
            {
                if (data.Target == UnitSkillTarget.Player && player.HealthPoint < player.MaxHealthPoint * HealBelow)
                {
                    StartCast(slot, player.Position);
                    return;
                }
                continue;
            }
            if (FindGroup(player, data) is { } centre)
            {
                StartCast(slot, centre);
                return;
            }
        }
    }

    /// <summary>The centre of the largest group of three or more enemies the skill can reach from where the player stands.</summary>
    private Vector3? FindGroup(Player player, UnitSkillData data)
    {
        var tile = Map.TileWorldSize.X;
        var origin = player.HitBox?.Center ?? player.Position;
        var line = data.RadiusType == UnitSkillRadiusType.LineFromPlayer;
        var reach = line ? tile * data.Radius : data.UsableDistance;
        var spread = line ? tile * 0.4f : tile * data.Radius * 0.5f;
        Vector3? best = null;
        var bestCount = SkillGroup - 1;
        foreach (var seed in enemies)
        {
            var at = seed.Transform.Position;
            if (Vector3.Distance(origin, at) > reach) continue;
            group.Clear();
            if (line)
            {
                var axis = Vector3.Normalize((at - origin) with { Z = 0f });
                foreach (var other in enemies)
                {
                    var offset = (other.Transform.Position - origin) with { Z = 0f };
                    var along = Vector3.Dot(offset, axis);
                    if (along < 0f || along > reach) continue;
                    if ((offset - axis * along).Length() <= spread) group.Add(other);
                }
            }
            else
            {
                foreach (var other in enemies)
                {
                    if (Vector3.Distance(other.Transform.Position, at) <= spread) group.Add(other);
                }
            }
            if (group.Count <= bestCount) continue;
            var sum = Vector3.Zero;
            foreach (var member in group) sum += member.Transform.Position;
            bestCount = group.Count;
            best = sum / group.Count;
        }
        return best;
    }

    private void StartCast(SkillSlot slot, Vector3 point)
    {
        var button = slot.GameObject.GetComponent<UIElement>() ?? slot.GameObject.GetComponentInChildren<UIElement>();
        if (button is null) return;
        casting = slot;
        castPoint = point;
        castFrames = 0;
        skillPointer = button.LocalPointToScreenPoint(button.Rect.Center);
        Point(SkillFinger, skillPointer, true);
    }

    /// <summary>Drags the marker toward the chosen point in small steps (a fast flick would cancel), then lets go.</summary>
    private void ContinueCast(Player player)
    {
        var slot = casting!;
        castFrames++;
        var data = slot.SkillInstance?.Data;
        var camera = Camera.Main;
        if (data is null || camera is null || SkillSlot.Selected != slot && castFrames > 1)
        {
            Point(SkillFinger, skillPointer, false);
            casting = null;
            return;
        }
        var aimed = data.Target is UnitSkillTarget.Aim or UnitSkillTarget.Manual;
        if (aimed && castFrames < 40)
        {
            var origin = player.HitBox?.Center ?? player.Position;
            var marker = slot.MarkerPosition;
            Vector3 error;
            if (data.RadiusType == UnitSkillRadiusType.LineFromPlayer)
            {
                var want = Vector3.Normalize((castPoint - origin) with { Z = 0f });
                var have = (marker - origin) with { Z = 0f };
                have = have.LengthSquared() > 0f ? Vector3.Normalize(have) : Vector3.Zero;
                error = (want - have) * (Map.TileWorldSize.X * 2f);
                if (Vector3.Dot(want, have) > 0.985f) error = Vector3.Zero;
            }
            else
            {
                error = (castPoint - marker) with { Z = 0f };
                if (error.Length() < Map.TileWorldSize.X * 0.5f) error = Vector3.Zero;
            }
            if (castFrames == 1)
            {
                // Past the drag threshold first, so the slot takes the moves as a drag.
                skillPointer += new Vector2(EventSystem.DefaultDragThreshold * 1.5f, 0f);
                Point(SkillFinger, skillPointer, true);
                return;
            }
            if (error != Vector3.Zero)
            {
                // The marker moves by twice the pointer's travel in the world.
                var screenPerWorld = camera.WorldToScreenPoint(Vector3.UnitX) - camera.WorldToScreenPoint(Vector3.Zero);
                var step = new Vector2(error.X, error.Y) * (0.5f * screenPerWorld.X);
                var limit = RenderSystem.Current.Display.Width * 0.03f;
                if (step.Length() > limit) step = Vector2.Normalize(step) * limit;
                skillPointer += step;
                Point(SkillFinger, skillPointer, true);
                return;
            }
        }
        if (castFrames < 12 && aimed)
        {
            // Still for a moment so the release is no flick.
            Point(SkillFinger, skillPointer, true);
            return;
        }
        Point(SkillFinger, skillPointer, false);
        casting = null;
        released = slot;
    }

    /// <summary>The slot let go of last frame: it counts as a cast once it runs.</summary>
    private SkillSlot? released;

    private void CountCast()
    {
        if (released is null) return;
        if (released.IsSkillActivated) SkillsCast++;
        released = null;
    }

    // Buttons.

    private static Button FindButton(string name)
    {
        var panel = UIRetryPanel.Instance!;
        foreach (var button in panel.GameObject.GetComponentsInChildren<Button>())
        {
            if (button.GameObject.Name == name) return button;
        }
        throw new InvalidOperationException($"the retry panel has no button '{name}'");
    }

    private void StartTap(Button button)
    {
        tapping = button;
        tapFrames = 0;
        ContinueTap();
    }

    private void ContinueTap()
    {
        var button = tapping!;
        var screen = button.LocalPointToScreenPoint(button.Rect.Center);
        Point(ButtonFinger, screen, tapFrames == 0);
        if (++tapFrames >= 2) tapping = null;
    }
}
