using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Orbelian.Engine.Physics;

/// <summary>
/// A body simulated on the physics step. It carries the colliders of its object and of its children that have no
/// nearer body, and writes its motion back to its transform after each step. Moving the transform by hand teleports
/// it. A disabled body leaves the world and its colliders fall to the next body up, or become static.
/// Angles are in degrees, counter-clockwise.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private const float PositionTolerance = 1e-5f;
    private const float AngleTolerance = 1e-5f;

    // The solver moves a body at most 2 units in one step; a longer move is a teleport.
    private const float LongestMovePerStep = 1.9f;

    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private float gravityScale;
    private float linearDamping;
    private bool freezeRotation;
    private bool simulated = true;
    [NonSerialized] private Vector2 velocity;
    [NonSerialized] private float angularVelocity;
    [NonSerialized] internal PhysicsWorld2D? World;
    [NonSerialized] internal AetherBody? Simulation;
    [NonSerialized] internal readonly List<Collider2D> Colliders = new();
    [NonSerialized] internal int RegistryIndex = -1;
    [NonSerialized] internal int Key;
    [NonSerialized] private Vector2 syncedPosition;
    [NonSerialized] private float syncedAngle;
    [NonSerialized] private float syncedZ;
    [NonSerialized] private int syncedTransformChange = -1;
    [NonSerialized] private bool hasMoveTarget;
    [NonSerialized] private Vector2 moveTarget;
    [NonSerialized] private bool restoreVelocity;
    [NonSerialized] private Vector2 velocityBeforeMove;

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            if (Simulation is null) return;
            Simulation.BodyType = ToSolver(value);
            ApplyMass();
            World?.OnBodyTypeChanged(this);
        }
    }

    /// <summary>Mass of a dynamic body; the turning inertia of its shapes scales with it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody2D mass must be a positive number, got {value}; keeping {mass}", this);
                return;
            }
            mass = value;
            ApplyMass();
        }
    }

    public Vector2 Velocity
    {
        get => Simulation?.LinearVelocity.ToNumerics() ?? velocity;
        set
        {
            if (!AetherMath.IsFinite(value))
            {
                Log.Warning($"Rigidbody2D velocity must be finite, got {value}", this);
                return;
            }
            velocity = value;
            if (Simulation is not null) Simulation.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Simulation is null ? angularVelocity : Simulation.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            if (!float.IsFinite(value)) return;
            angularVelocity = value;
            if (Simulation is not null) Simulation.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>Off: the body stands still and its colliders leave contacts and queries until it is on again.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            World?.OnSimulatedChanged(this);
        }
    }

    /// <summary>Multiplier of the world's gravity; 0 (the default) suits the top-down view.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set => gravityScale = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Slows a dynamic body: every step takes step length × damping of its velocity away.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = float.IsFinite(value) && value > 0f ? value : 0f;
            if (Simulation is not null) Simulation.LinearDamping = linearDamping;
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            if (Simulation is null) return;
            Simulation.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>The body's position; setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get => Simulation?.Position.ToNumerics() ?? Transform.Position.XY();
        set
        {
            Transform.Position = new Vector3(value.X, value.Y, Transform.Position.Z);
            if (Simulation is null) return;
            Teleport(value, syncedAngle);
            syncedPosition = value;
        }
    }

    /// <summary>A force over the next step at the centre of mass, or an instant impulse; dynamic bodies only.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var body = ForceTarget(force);
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether());
        else body.ApplyForce(force.ToAether(), body.WorldCenter);
    }

    /// <summary>A force or impulse at a world point; away from the centre of mass it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        var body = ForceTarget(force);
        if (body is null || !AetherMath.IsFinite(position)) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        else body.ApplyForce(force.ToAether(), position.ToAether());
    }

    /// <summary>Moves the body to the position during the next step, sweeping through contacts on the way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!AetherMath.IsFinite(position)) return;
        hasMoveTarget = true;
        moveTarget = position;
    }

    protected override void OnEnable() => PhysicsWorld2D.Current.AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    internal void Join(PhysicsWorld2D world, AetherBody body, Vector3 position, float angle)
    {
        World = world;
        Simulation = body;
        body.Tag = this;
        body.BodyType = ToSolver(bodyType);
        body.LinearDamping = linearDamping;
        body.FixedRotation = freezeRotation;
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity * Mathf.Deg2Rad;
        body.Enabled = simulated;
        syncedPosition = position.XY();
        syncedAngle = angle;
        syncedZ = position.Z;
        ApplyMass();
    }

    internal void Leave()
    {
        if (Simulation is not null)
        {
            velocity = Simulation.LinearVelocity.ToNumerics();
            angularVelocity = Simulation.AngularVelocity * Mathf.Rad2Deg;
        }
        Simulation = null;
        World = null;
        hasMoveTarget = false;
        restoreVelocity = false;
    }

    /// <summary>Sets the solver's mass to ours; call after the solver recomputed it from the shapes.</summary>
    internal void ApplyMass()
    {
        var body = Simulation;
        if (body is null || bodyType != RigidbodyType2D.Dynamic) return;
        var solverMass = body.Mass;
        var inertia = body.Inertia;
        body.Mass = mass;
        if (solverMass > 0f && inertia > 0f && !freezeRotation) body.Inertia = inertia * mass / solverMass;
    }

    /// <summary>Picks up hand-made moves of the transform, a pending move and gravity.</summary>
    internal void BeforeStep(float deltaTime, Vector2 gravity)
    {
        var body = Simulation!;
        var transform = Transform;
        var change = transform.ChangeCount;
        // A transform untouched since the last write-back holds no hand-made move.
        if (change != syncedTransformChange)
        {
            syncedTransformChange = change;
            transform.GetWorldPose(out var position, out var rotation, out _);
            syncedZ = position.Z;
            var planePosition = position.XY();
            var angle = rotation.AngleZ() * Mathf.Deg2Rad;
            var drift = (planePosition - syncedPosition).LengthSquared();
            var tolerance = PositionTolerance * MathF.Max(1f, planePosition.Length());
            if (drift > tolerance * tolerance || MathF.Abs(MathF.IEEERemainder(angle - syncedAngle, MathF.Tau)) > AngleTolerance)
            {
                Teleport(planePosition, angle);
                syncedPosition = planePosition;
                syncedAngle = angle;
            }
        }
        if (hasMoveTarget)
        {
            hasMoveTarget = false;
            var delta = moveTarget - body.Position.ToNumerics();
            if (bodyType == RigidbodyType2D.Static || delta.Length() > LongestMovePerStep || deltaTime <= 0f)
            {
                Teleport(moveTarget, syncedAngle);
            }
            else
            {
                velocityBeforeMove = body.LinearVelocity.ToNumerics();
                restoreVelocity = true;
                body.LinearVelocity = (delta / deltaTime).ToAether();
            }
        }
        if (gravityScale != 0f && bodyType == RigidbodyType2D.Dynamic && gravity != Vector2.Zero)
            body.ApplyForce((gravity * (gravityScale * mass)).ToAether(), body.WorldCenter);
    }

    /// <summary>Writes the solver's motion back to the transform.</summary>
    internal void AfterStep()
    {
        var body = Simulation!;
        if (restoreVelocity)
        {
            body.LinearVelocity = velocityBeforeMove.ToAether();
            restoreVelocity = false;
        }
        if (bodyType == RigidbodyType2D.Static) return;
        var position = body.Position.ToNumerics();
        var angle = body.Rotation;
        if (position != syncedPosition) Transform.Position = new Vector3(position.X, position.Y, syncedZ);
        if (angle != syncedAngle) Transform.Rotation = VectorMath.RotationZ(angle * Mathf.Rad2Deg);
        syncedPosition = position;
        syncedAngle = angle;
        syncedTransformChange = Transform.ChangeCount;
    }

    /// <summary>Moves the solver body only; the transform follows after the step unless it is already there.</summary>
    private void Teleport(Vector2 position, float angle)
    {
        var body = Simulation!;
        var target = position.ToAether();
        body.SetTransformIgnoreContacts(ref target, angle);
        body.Awake = true;
    }

    private AetherBody? ForceTarget(Vector2 force)
    {
        if (!AetherMath.IsFinite(force))
        {
            Log.Warning($"Rigidbody2D force must be finite, got {force}", this);
            return null;
        }
        return simulated && bodyType == RigidbodyType2D.Dynamic ? Simulation : null;
    }

    private static AetherBodyType ToSolver(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
