using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Physics;

/// <summary>
/// The world's physics, made on first use and stepped at every fixed step after the fixed-step hooks:
/// hand-made transform moves and pending forces go to the solver, the solver steps the bodies and their solid
/// contacts, their motion is written back to the transforms, then our broad phase brings the colliders that changed
/// up to date (each collider watches its transform, so one that did not move is never visited), finds the trigger
/// contacts, and the contact callbacks run.
/// </summary>
public sealed class PhysicsWorld2D
{
    /// <summary>Broad-phase cell size: a little larger than a unit, so most colliders sit in one to four cells.</summary>
    public const float CellSize = 0.5f;

    private static PhysicsWorld2D? current;

    private readonly World owner;
    private readonly ContactTracker triggers = new(ContactEventKind.TriggerEnter);
    private readonly ContactTracker collisions = new(ContactEventKind.CollisionEnter);
    private readonly ContactDispatcher dispatcher = new();
    private readonly List<ContactEvent> endings = new(256);
    private readonly List<ContactEvent> touches = new(1024);
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliderBuffer = new();
    // Colliders to look at on the next step. Slots wrap the reference so that queueing one (every moved shot) is a plain
    // store, without the array's element type check.
    private PendingSlot[] pending = new PendingSlot[1024];
    private int pendingCount;
    private int stepIndex;
    private int lastContactId;
    private int lastBodyKey;
    private bool stepping;

    private PhysicsWorld2D(World owner)
    {
        this.owner = owner;
        Simulation = new AetherSimulation(Filter);
        owner.AddStageHandler(FrameStage.FixedStep, 0, Step);
    }

    /// <summary>The physics of the running world.</summary>
    public static PhysicsWorld2D Current
    {
        get
        {
            var world = Runtime.World;
            var physics = current;
            if (physics is not null && physics.owner == world) return physics;
            return current = world.GetService(static w => new PhysicsWorld2D(w));
        }
    }

    /// <summary>Acceleration of bodies with a gravity scale; the top-down game leaves their scale at 0.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    internal CollisionFilter Filter { get; } = new();

    internal AetherSimulation Simulation { get; }

    internal ColliderBroadPhase BroadPhase { get; } = new(CellSize);

    internal void Step()
    {
        if (stepping) return;
        stepping = true;
        endings.Clear();
        touches.Clear();
        try
        {
            stepIndex++;
            var deltaTime = owner.Time.FixedDeltaTime;
            foreach (var body in bodies)
            {
                if (body.Simulated) body.BeforeStep(deltaTime, Gravity);
            }
            Simulation.Step(deltaTime);
            foreach (var body in bodies)
            {
                if (body.Simulated) body.AfterStep();
            }
            // Only colliders whose transform, layer or body changed are looked at; the rest cost nothing.
            for (var i = 0; i < pendingCount; i++)
            {
                var collider = pending[i].Collider!;
                pending[i].Collider = null;
                collider.SyncQueued = false;
                if (collider.World == this && collider.Proxy >= 0) Sync(collider);
            }
            pendingCount = 0;
            BroadPhase.FindTriggerContacts(Filter, triggers, touches, stepIndex);
            triggers.EndUntouched(endings, stepIndex);
            Simulation.CollectContacts(collisions, touches, stepIndex);
            collisions.EndUntouched(endings, stepIndex);
        }
        finally
        {
            stepping = false;
        }
        // Ends first, so a collider that left and came back within the step is seen leaving before it arrives.
        dispatcher.Dispatch(endings);
        dispatcher.Dispatch(touches);
        endings.Clear();
        touches.Clear();
    }

    internal void AddCollider(Collider2D collider)
    {
        if (collider.World is not null) return;
        collider.World = this;
        collider.ContactId = ++lastContactId;
        collider.PhysicsLayer = LayerOf(collider);
        var body = FindBody(collider);
        collider.Body = body;
        body?.Colliders.Add(collider);
        collider.RefreshWorldShape();
        collider.Transform.AddWatcher(collider);
        if (body is null || body.Simulated) BroadPhase.Add(collider);
        Simulation.SyncFixtures(collider);
    }

    internal void RemoveCollider(Collider2D collider)
    {
        if (collider.World != this) return;
        collider.Transform.RemoveWatcher(collider);
        if (collider.Proxy >= 0) BroadPhase.Remove(collider);
        Simulation.RemoveFixtures(collider);
        collider.Body?.Colliders.Remove(collider);
        collider.Body = null;
        Filter.Forget(collider);
        collider.World = null;
    }

    /// <summary>Brings a collider up to date at once after its shape or trigger flag changed.</summary>
    internal void RefreshCollider(Collider2D collider)
    {
        collider.PhysicsLayer = LayerOf(collider);
        collider.RefreshWorldShape();
        if (collider.Proxy >= 0) BroadPhase.Refresh(collider, shapeChanged: true);
        Simulation.SyncFixtures(collider);
    }

    internal void AddBody(Rigidbody2D body)
    {
        if (body.World is not null) return;
        body.Transform.GetWorldPose(out var position, out var rotation, out _);
        var angle = rotation.AngleZ() * Mathf.Deg2Rad;
        body.Key = ++lastBodyKey;
        body.RegistryIndex = bodies.Count;
        bodies.Add(body);
        body.Join(this, Simulation.CreateBody(position.XY(), angle), position, angle);
        // The body takes the colliders below it that have no nearer body.
        colliderBuffer.Clear();
        body.GameObject.CollectInChildren(colliderBuffer, includeInactive: false);
        foreach (var collider in colliderBuffer)
        {
            if (collider.World == this && collider.Body != body && FindBody(collider) == body) Attach(collider, body);
        }
        colliderBuffer.Clear();
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        if (body.World != this) return;
        var solver = body.Simulation!;
        var last = bodies[^1];
        bodies[body.RegistryIndex] = last;
        last.RegistryIndex = body.RegistryIndex;
        bodies.RemoveAt(bodies.Count - 1);
        body.RegistryIndex = -1;
        body.Leave();
        // Colliders that stay active fall to the next body up or become static; the others are leaving with it.
        colliderBuffer.Clear();
        colliderBuffer.AddRange(body.Colliders);
        foreach (var collider in colliderBuffer)
        {
            if (collider.IsActiveAndEnabled) Attach(collider, FindBody(collider));
            else RemoveCollider(collider);
        }
        colliderBuffer.Clear();
        Simulation.RemoveBody(solver);
    }

    /// <summary>The collider is looked at on the next step: its transform, layer or body changed.</summary>
    internal void QueueSync(Collider2D collider)
    {
        if (collider.SyncQueued) return;
        collider.SyncQueued = true;
        if (pendingCount == pending.Length) Array.Resize(ref pending, pendingCount * 2);
        pending[pendingCount++].Collider = collider;
    }

    /// <summary>A body turned static or moving: its colliders' kind changes for trigger contacts.</summary>
    internal void OnBodyTypeChanged(Rigidbody2D body)
    {
        if (body.World != this) return;
        foreach (var collider in body.Colliders) QueueSync(collider);
    }

    internal void OnSimulatedChanged(Rigidbody2D body)
    {
        if (body.World != this) return;
        body.Simulation!.Enabled = body.Simulated;
        foreach (var collider in body.Colliders) UpdateParticipation(collider);
    }

    internal void IgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        if (a == b) return;
        if (ignore && (a.World != this || b.World != this)) return;
        if (!Filter.SetIgnored(a, b, ignore)) return;
        Simulation.Refilter(a);
    }

    internal void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        if (!IsLayer(layerA) || !IsLayer(layerB))
        {
            Log.Warning($"Physics2D.IgnoreLayerCollision: layers must lie in 0..{PhysicsLayers.Count - 1}, got {layerA} and {layerB}");
            return;
        }
        Filter.SetLayersTouch(layerA, layerB, !ignore);
        Simulation.RefilterAll();
    }

    internal ColliderDistance2D Distance(Collider2D a, Collider2D b)
    {
        if (a.World != this || b.World != this || a.Proxy < 0 || b.Proxy < 0) return default;
        return new ColliderDistance2D(a.SignedDistance(b), true);
    }

    /// <summary>The step's work on one collider: its body, layer, world shape, grid cells and solver fixtures.</summary>
    private void Sync(Collider2D collider)
    {
        // A collider moved out from under its body by re-parenting goes to its new nearest body.
        var body = collider.Body;
        if (body is not null && !collider.Transform.IsChildOf(body.Transform))
        {
            Attach(collider, FindBody(collider));
            if (collider.Proxy < 0) return;
        }
        // The layer is read only after the object's layer was set: a moving shot does not touch its object.
        var layerChanged = false;
        if (collider.LayerChanged)
        {
            collider.LayerChanged = false;
            var layer = LayerOf(collider);
            layerChanged = layer != collider.PhysicsLayer;
            collider.PhysicsLayer = layer;
        }
        var moved = collider.RefreshWorldShape();
        BroadPhase.Refresh(collider, moved);
        if ((moved || layerChanged) && (!collider.IsTrigger || collider.Solid?.Body is not null)) Simulation.SyncFixtures(collider);
    }

    private void Attach(Collider2D collider, Rigidbody2D? body)
    {
        if (collider.Body == body) return;
        collider.Body?.Colliders.Remove(collider);
        collider.Body = body;
        body?.Colliders.Add(collider);
        UpdateParticipation(collider);
        Simulation.SyncFixtures(collider);
        QueueSync(collider);
    }

    /// <summary>Puts the collider in the broad phase when its body is simulated (or it has none), else takes it out.</summary>
    private void UpdateParticipation(Collider2D collider)
    {
        var participates = collider.Body is null || collider.Body.Simulated;
        if (participates && collider.Proxy < 0)
        {
            collider.RefreshWorldShape();
            BroadPhase.Add(collider);
        }
        else if (!participates && collider.Proxy >= 0)
        {
            BroadPhase.Remove(collider);
        }
    }

    /// <summary>The nearest body up the hierarchy that is in this world.</summary>
    private Rigidbody2D? FindBody(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is Rigidbody2D body && body.World == this) return body;
            }
        }
        return null;
    }

    private static int LayerOf(Collider2D collider)
    {
        var layer = collider.GameObject.Layer;
        if (IsLayer(layer)) return layer;
        if (!collider.WarnedAboutLayer)
        {
            collider.WarnedAboutLayer = true;
            Log.Warning($"Physics layer {layer} is outside 0..{PhysicsLayers.Count - 1}; the collider is treated as on \"Default\"", collider);
        }
        return PhysicsLayers.Default;
    }

    private static bool IsLayer(int layer) => (uint)layer < PhysicsLayers.Count;

    private struct PendingSlot
    {
        public Collider2D? Collider;
    }
}
