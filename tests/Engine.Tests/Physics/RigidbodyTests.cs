/*
 * Checks how a Rigidbody2D moves, reacts to forces and hits things, and how it takes and releases
 * colliders, by comparing its state with hand-worked numbers after a counted run of physics steps.
 * Each test places colliders with Circle or Box, puts a body on them with Body, sets properties
 * and then calls scene.Step; the expected values work out to 0.02 seconds a step. Bodies feel
 * neither gravity nor damping until a test sets them, so most sums are velocity times time. xUnit
 * makes a new instance for each test, so each has its own scene, disposed afterwards.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using static Orbelian.Engine.Tests.Physics.PhysicsScene;

namespace Orbelian.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// An absolute distance in world units, wide enough for the rounding that builds up when
    /// positions are summed step by step.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    [InlineData(RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Static, false)]
    public void Velocity_moves_dynamic_and_kinematic_bodies_but_not_static_ones(RigidbodyType2D type, bool moves)
    {
        var body = Body(Circle("body", new Vector2(1f, 2f), 0.1f), type);
        body.Velocity = new Vector2(1f, -0.5f);

        scene.Step(10);

        // Ten steps of 0.02 s make 0.2 s, so (1, -0.5) of velocity moves the body by (0.2, -0.1)
        // from (1, 2). Transform and body are both compared, because the step has to write its
        // result to each.
        var expected = moves ? new Vector2(1.2f, 1.9f) : new Vector2(1f, 2f);
        AssertNear(expected, body.Transform.Position.XY());
        AssertNear(expected, body.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass_at_once(float mass)
    {
        var body = Body(Circle("body", Vector2.Zero, 0.1f));
        body.Mass = mass;

        // An impulse is divided by the mass and added within the call, so no step runs before the
        // check. With mass 4 the result is (0.5, -0.25).
        body.AddForce(new Vector2(2f, -1f), ForceMode2D.Impulse);

        AssertNear(new Vector2(2f, -1f) / mass, body.Velocity);
    }

    [Fact]
    public void A_force_accelerates_a_dynamic_body_over_one_step()
    {
        var body = Body(Circle("body", Vector2.Zero, 0.1f));
        body.Mass = 2f;

        body.AddForce(new Vector2(10f, 0f));
        scene.Step();

        // Force over mass times step time: 10 / 2 * 0.02 = 0.1.
        AssertNear(new Vector2(10f / 2f * StepTime, 0f), body.Velocity);
        scene.Step();
        // The second step adds nothing, because a force lasts for one step and is then cleared. If
        // it were kept, the velocity would have doubled to 0.2.
        AssertNear(new Vector2(10f / 2f * StepTime, 0f), body.Velocity);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    public void Forces_and_impulses_leave_other_body_types_alone(RigidbodyType2D type)
    {
        var body = Body(Circle("body", Vector2.Zero, 0.1f), type);

        body.AddForce(Vector2.One, ForceMode2D.Impulse);
        body.AddForceAtPosition(Vector2.One, new Vector2(0f, 1f));
        scene.Step();

        // Exact equality is meant here: these body types ignore the calls outright, so not even a
        // rounding error may show.
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0f, body.AngularVelocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_impulse_away_from_the_centre_turns_the_body_unless_its_rotation_is_frozen(bool frozen)
    {
        var box = Box("body", Vector2.Zero, new Vector2(1f, 1f));
        var body = Body(box);
        body.FreezeRotation = frozen;

        // The push meets the box at the middle of its top edge, 0.5 above the centre, so the
        // torque is 0 * 0 - 0.5 * 1 = -0.5, and negative means clockwise. The linear velocity
        // still takes the full impulse, whether or not rotation is frozen.
        body.AddForceAtPosition(new Vector2(1f, 0f), new Vector2(0f, 0.5f), ForceMode2D.Impulse);
        scene.Step(5);

        AssertNear(new Vector2(1f, 0f), body.Velocity);
        if (frozen)
        {
            Assert.Equal(0f, body.AngularVelocity);
            Assert.Equal(0f, body.Transform.RotationZ, 4);
        }
        else
        {
            // A push above the centre toward +x turns the body clockwise.
            Assert.True(body.AngularVelocity < -1f, $"angular velocity {body.AngularVelocity}");
            Assert.True(body.Transform.RotationZ < 0f);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f * 10 * StepTime)]
    public void Gravity_pulls_only_bodies_with_a_gravity_scale(float scale, float expectedVelocityY)
    {
        var body = Body(Circle("body", Vector2.Zero, 0.1f));
        body.GravityScale = scale;

        // With scale 1 the speed after ten steps is -9.81 * 0.2 = -1.962, compared to three
        // decimals.
        scene.Step(10);

        Assert.Equal(expectedVelocityY, body.Velocity.Y, 3);
    }

    [Fact]
    public void Linear_damping_slows_a_moving_dynamic_body_step_by_step()
    {
        var body = Body(Circle("body", Vector2.Zero, 0.1f));
        // Damping 2 over a 0.02 s step leaves 0.96 of the velocity, and 0.96 to the power 50 is
        // about 0.130. The four-decimal check fixes this exact formula: a smooth decay, e to the
        // power -2, would give about 0.135 and fail.
        body.LinearDamping = 2f;
        body.Velocity = new Vector2(1f, 0f);

        scene.Step(50);

        // Every step takes step × damping of the velocity away.
        Assert.Equal(MathF.Pow(1f - StepTime * 2f, 50), body.Velocity.X, 4);
    }

    [Fact]
    public void Moving_the_transform_by_hand_teleports_the_body()
    {
        var body = Body(Circle("body", Vector2.Zero, 0.1f));
        body.Velocity = new Vector2(1f, 0f);
        scene.Step();

        // The step before this has already moved the body to 0.02, so it holds a position that
        // differs from the one written here. The next step must adopt the transform first and then
        // move on from it, which gives 5.02 with the velocity untouched.
        body.Transform.Position = new Vector3(5f, 5f, 0f);
        scene.Step();

        AssertNear(new Vector2(5f + StepTime, 5f), body.Position);
        AssertNear(new Vector2(1f, 0f), body.Velocity);
    }

    [Fact]
    public void MovePosition_takes_a_kinematic_body_to_the_target_in_one_step_and_keeps_its_velocity()
    {
        var body = Body(Circle("scanner", Vector2.Zero, 0.1f, trigger: true), RigidbodyType2D.Kinematic);

        // Covering 0.5 in one 0.02 s step equals a speed of 25. None of that may remain in
        // Velocity afterwards, or the body would drift on after reaching its target.
        body.MovePosition(new Vector2(0.5f, -0.25f));
        scene.Step();

        AssertNear(new Vector2(0.5f, -0.25f), body.Transform.Position.XY());
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void A_dynamic_body_is_stopped_by_a_static_wall_and_both_hear_of_the_collision()
    {
        var wall = Box("wall", new Vector2(2f, 0f), new Vector2(0.5f, 4f));
        var ball = Circle("ball", Vector2.Zero, 0.25f);
        var body = Body(ball);
        ContactRecorder.On(wall);
        ContactRecorder.On(ball);
        var ballSide = ball.GameObject.AddComponent<FirstCollision>();
        var wallSide = wall.GameObject.AddComponent<FirstCollision>();
        body.Velocity = new Vector2(3f, 0f);

        scene.Step(50);

        // The wall's near face is at 2 - 0.25 = 1.75, so a ball of radius 0.25 stops with its
        // centre at 1.5; 0.05 of sinking in is tolerated. Unhindered, 50 steps at speed 3 would
        // carry it to 3.
        Assert.True(body.Position.X < 2f - 0.25f - 0.25f + 0.05f, $"ball went through to {body.Position.X}");
        Assert.Same(wall, ballSide.Other);
        Assert.Same(body, wallSide.OtherBody);
        Assert.NotNull(ballSide.Contact);
        // Each side gets a normal that points from the other collider towards itself, so the two
        // are opposite. The contact point lies near the wall face at 1.75.
        AssertNear(new Vector2(-1f, 0f), ballSide.Contact!.Value.Normal);
        AssertNear(new Vector2(1f, 0f), wallSide.Contact!.Value.Normal);
        Assert.InRange(ballSide.Contact.Value.Point.X, 1.73f, 1.77f);
        Assert.Equal("CollisionEnter:wall", ContactRecorder.Of(ball.GameObject).First());
        Assert.Equal("CollisionEnter:ball", ContactRecorder.Of(wall.GameObject).First());
        Assert.Contains("CollisionStay:wall", ContactRecorder.Of(ball.GameObject));

        body.Velocity = new Vector2(-3f, 0f);
        scene.Step(10);
        Assert.Equal("CollisionExit:wall", ContactRecorder.Of(ball.GameObject).Last());
        Assert.Equal("CollisionExit:ball", ContactRecorder.Of(wall.GameObject).Last());
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_nearest_body_up_the_hierarchy()
    {
        var unit = Object("unit", Vector2.Zero);
        var body = unit.AddComponent<Rigidbody2D>();
        var model = Object("model", Vector2.Zero, parent: unit);
        // The body sits two levels up, past a model object that has none. Its 0.2 of upward travel
        // takes the box centre from 0.2 to 0.4.
        var hitBox = Box("hitbox", new Vector2(0f, 0.2f), new Vector2(0.2f, 0.3f), trigger: true, parent: model);
        body.Velocity = new Vector2(0f, 1f);

        scene.Step(10);

        Assert.Same(body, hitBox.AttachedRigidbody);
        AssertNear(new Vector2(0f, 0.4f), hitBox.Bounds.Center);
    }

    [Fact]
    public void A_body_added_later_takes_the_colliders_below_it_and_gives_them_up_when_disabled()
    {
        var circle = Circle("item", Vector2.Zero, 0.2f, trigger: true);
        Assert.Null(circle.AttachedRigidbody);

        var body = Body(circle, RigidbodyType2D.Kinematic);
        Assert.Same(body, circle.AttachedRigidbody);

        // Disabling the body releases the collider but leaves it in the world, so the point query
        // still finds it. Both changes show at once, without a step.
        body.Enabled = false;
        Assert.Null(circle.AttachedRigidbody);
        Assert.Same(circle, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_body_switched_out_of_simulation_stands_still_and_hides_its_colliders()
    {
        var circle = Circle("unit", Vector2.Zero, 0.2f);
        var body = Body(circle);
        body.Velocity = new Vector2(1f, 0f);

        // Leaving simulation takes the colliders out of queries but keeps the velocity, so after
        // switching back five steps cover 5 * 0.02 = 0.1 with nothing set again.
        body.Simulated = false;
        scene.Step(5);

        Assert.Equal(Vector2.Zero, body.Position);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        body.Simulated = true;
        Assert.Same(circle, Physics2D.OverlapPoint(Vector2.Zero));
        scene.Step(5);
        AssertNear(new Vector2(5 * StepTime, 0f), body.Position);
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain test for
    /// mass &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_invalid_mass_is_logged_and_the_old_one_kept(float mass)
    {
        using var log = new CaptureLogSink();
        var body = Body(Circle("body", Vector2.Zero, 0.1f));
        body.Mass = 3f;

        body.Mass = mass;

        Assert.Equal(3f, body.Mass);
        Assert.True(log.Contains(LogLevel.Warning, "mass"));
    }

    /// <summary>Keeps what the first solid contact looked like from its object's side.</summary>
    private sealed class FirstCollision : Behaviour, ICollisionEnter2D
    {
        public Collider2D? Other;
        public Rigidbody2D? OtherBody;
        public ContactPoint2D? Contact;

        public void OnCollisionEnter2D(Collision2D collision)
        {
            // Later enters are ignored, so the fields keep describing the first contact even if
            // the objects part and meet again.
            if (Other is not null) return;
            Other = collision.Collider;
            OtherBody = collision.Rigidbody;
            // Contact stays null when a collision arrives without contact points, which is why the
            // test checks it before reading its value.
            if (collision.ContactCount > 0) Contact = collision.GetContact(0);
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // A NaN in either vector fails too, since a NaN distance is not less than the tolerance.
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
