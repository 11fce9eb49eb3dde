/*
 * Checks when trigger contacts begin, last and end, and who is told of them, as colliders move,
 * are ignored, switch off or are destroyed. A test places overlapping or separate colliders, gives
 * some a body, attaches a ContactRecorder to the objects that should listen, and steps the scene.
 * Recorders write to one shared static log; ContactRecorder.Of picks out the lines of one object
 * without its name, so an entry reads as the event and the other object. Since each step adds at
 * most one event per pair in the plain cases, the order of the lines shows on which step things
 * happened.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Physics;
using static Orbelian.Engine.Tests.Physics.PhysicsScene;

namespace Orbelian.Engine.Tests.Physics;

public sealed class TriggerContactTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The ways a collider can drop out of the physics world. It is public because a public theory
    /// method takes it as a parameter, and C# rejects a parameter type less accessible than its
    /// method.
    /// </summary>
    public enum Leaving
    {
        Disabled,
        Deactivated,
        Destroyed,
    }

    [Fact]
    public void A_kinematic_scanner_and_a_static_item_begin_stay_and_end_their_contact()
    {
        var item = Box("item", new Vector2(1f, 0f), new Vector2(0.2f, 0.2f), trigger: true);
        var scanner = Circle("scanner", Vector2.Zero, 0.125f, trigger: true);
        var body = Body(scanner, RigidbodyType2D.Kinematic);
        ContactRecorder.On(item);
        ContactRecorder.On(scanner);

        // The scanner reaches x = 0.125 and the item starts at 0.9, so nothing touches yet and the
        // log must stay empty.
        scene.Step();
        Assert.Empty(ContactRecorder.Log);

        // Contacts are found after the move within the same step, so the three steps that follow
        // give enter, stay and exit in turn. Looking for them before the move would delay each
        // event by one step.
        body.MovePosition(new Vector2(0.9f, 0f));
        scene.Step();
        scene.Step();
        body.MovePosition(new Vector2(3f, 0f));
        scene.Step();

        Assert.Equal(new[] { "TriggerEnter:item", "TriggerStay:item", "TriggerExit:item" }, ContactRecorder.Of(scanner.GameObject));
        Assert.Equal(new[] { "TriggerEnter:scanner", "TriggerStay:scanner", "TriggerExit:scanner" }, ContactRecorder.Of(item.GameObject));
    }

    [Fact]
    public void A_dynamic_body_passing_through_a_sensor_is_reported_on_every_step_inside()
    {
        var sensor = Box("sensor", new Vector2(1f, 0f), new Vector2(0.4f, 1f), trigger: true);
        var unit = Circle("unit", Vector2.Zero, 0.1f);
        var body = Body(unit);
        ContactRecorder.On(sensor);
        // The centre advances 0.1 a step and is strictly inside the range at 0.8 to 1.2, five
        // positions, or seven if both edges at 0.7 and 1.3 count. Taking one off for the enter
        // leaves four to six stays, so rounding at the edges cannot break the test.
        body.Velocity = new Vector2(5f, 0f);

        scene.Step(20);

        // The unit overlaps the sensor while its centre is within 0.3 of x = 1: 0.6 of travel at 0.1 a step.
        var lines = ContactRecorder.Of(sensor.GameObject).ToList();
        Assert.Equal("TriggerEnter:unit", lines[0]);
        Assert.Equal("TriggerExit:unit", lines[^1]);
        Assert.InRange(lines.Count(l => l == "TriggerStay:unit"), 4, 6);
    }

    [Fact]
    public void Static_colliders_never_touch_each_other_nor_do_colliders_of_one_body()
    {
        var first = Box("first", Vector2.Zero, Vector2.One, trigger: true);
        var second = Box("second", Vector2.Zero, Vector2.One, trigger: true);
        var unit = Object("unit", new Vector2(5f, 0f));
        // The two boxes below share this body through their parent, while first and second have no
        // body. Both pairs overlap fully, so only the pairing rules can keep the log empty.
        unit.AddComponent<Rigidbody2D>();
        var hitBox = Box("hitbox", new Vector2(5f, 0f), Vector2.One, trigger: true, parent: unit);
        var touchBox = Box("touchbox", new Vector2(5f, 0f), Vector2.One, trigger: true, parent: unit);
        foreach (var c in new Component[] { first, second, hitBox, touchBox }) ContactRecorder.On(c);

        scene.Step(3);

        Assert.Empty(ContactRecorder.Log);
    }

    [Fact]
    public void The_layer_matrix_keeps_layers_apart_until_they_are_allowed_again()
    {
        var projectile = LayerMask.NameToLayer("Projectile");
        var hitBoxLayer = LayerMask.NameToLayer("HitBox");
        // The pair is set before the colliders exist and is read back below with its arguments
        // swapped, as the matrix has no direction.
        Physics2D.IgnoreLayerCollision(projectile, hitBoxLayer);
        var bullet = Circle("bullet", Vector2.Zero, 0.05f, trigger: true, layer: "Projectile");
        var hitBox = Box("hitbox", Vector2.Zero, new Vector2(0.3f, 0.3f), trigger: true, layer: "HitBox");
        // The bullet has no body, so the hit box needs one; two colliders without bodies would not
        // meet even with their layers allowed.
        Body(hitBox);
        // Walls never meet shots, so the layer that still does is a plain one.
        var ground = Box("ground", Vector2.Zero, Vector2.One, trigger: true, layer: "AboveGround");
        Body(ground, RigidbodyType2D.Kinematic);
        ContactRecorder.On(bullet);

        scene.Step();
        Assert.True(Physics2D.GetIgnoreLayerCollision(hitBoxLayer, projectile));
        // The ground contact shows that the bullet does hear callbacks, so the missing hit box
        // line comes from the matrix and not from a deaf listener.
        Assert.Equal(new[] { "TriggerEnter:ground" }, ContactRecorder.Of(bullet.GameObject));

        // The two have overlapped all along, so allowing the layers is enough for an enter on the
        // next step without any movement. Contains is used below because the log now holds further
        // ground events as well.
        Physics2D.IgnoreLayerCollision(projectile, hitBoxLayer, false);
        scene.Step();
        Assert.Contains("TriggerEnter:hitbox", ContactRecorder.Of(bullet.GameObject));
        Assert.False(Physics2D.GetIgnoreLayerCollision(projectile, hitBoxLayer));
    }

    [Fact]
    public void Shots_never_meet_shots_by_default_but_meet_hit_boxes()
    {
        var projectile = LayerMask.NameToLayer("Projectile");
        var bullet = Circle("bullet", Vector2.Zero, 0.05f, trigger: true, layer: "Projectile");
        Body(bullet, RigidbodyType2D.Kinematic);
        var pellet = Circle("pellet", Vector2.Zero, 0.05f, trigger: true, layer: "Projectile");
        Body(pellet, RigidbodyType2D.Kinematic);
        // The hit box needs no body because each shot has a kinematic one. All three lie on the
        // same spot, so the matrix alone decides which pairs are reported.
        Box("hitbox", Vector2.Zero, new Vector2(0.3f, 0.3f), trigger: true, layer: "HitBox");
        ContactRecorder.On(bullet);
        ContactRecorder.On(pellet);

        scene.Step();

        Assert.True(Physics2D.GetIgnoreLayerCollision(projectile, projectile));
        Assert.Equal(new[] { "TriggerEnter:hitbox" }, ContactRecorder.Of(bullet.GameObject));
        Assert.Equal(new[] { "TriggerEnter:hitbox" }, ContactRecorder.Of(pellet.GameObject));
    }

    [Fact]
    public void Callbacks_follow_the_components_an_object_has_at_each_step()
    {
        // The item first takes no callbacks at all; receivers come and go while the contact lasts.
        var item = Box("item", Vector2.Zero, Vector2.One, trigger: true);
        var scanner = Circle("scanner", Vector2.Zero, 0.2f, trigger: true);
        var body = Body(scanner, RigidbodyType2D.Kinematic);
        scene.Step();

        // The contact is already one step old, so the new recorder first hears a stay; the enter
        // is not repeated for latecomers.
        var recorder = ContactRecorder.On(item);
        scene.Step();
        item.GameObject.AddComponent<ExitOnly>();
        // The recorder is gone before the next step, and its replacement takes exits only, so that
        // step logs nothing for the item although the contact goes on.
        EngineObject.DestroyImmediate(recorder);
        scene.Step();
        body.MovePosition(new Vector2(5f, 0f));
        scene.Step();

        Assert.Equal(new[] { "TriggerStay:scanner", "exit only TriggerExit:scanner" }, ContactRecorder.Of(item.GameObject));
    }

    [Fact]
    public void An_ignored_pair_ends_its_contact_and_begins_again_when_allowed()
    {
        var flame = Circle("flame", Vector2.Zero, 0.3f, trigger: true);
        var hitBox = Box("hitbox", Vector2.Zero, new Vector2(0.2f, 0.2f), trigger: true);
        Body(hitBox);
        ContactRecorder.On(flame);
        scene.Step();

        // The first of the two steps below reports the exit and the second is silent. Once the
        // pair is allowed again the unchanged overlap counts as a new contact, hence a second
        // enter and no stay.
        Physics2D.IgnoreCollision(flame, hitBox);
        Assert.True(Physics2D.GetIgnoreCollision(hitBox, flame));
        scene.Step(2);
        Physics2D.IgnoreCollision(flame, hitBox, false);
        Assert.False(Physics2D.GetIgnoreCollision(flame, hitBox));
        scene.Step();

        Assert.Equal(new[] { "TriggerEnter:hitbox", "TriggerExit:hitbox", "TriggerEnter:hitbox" }, ContactRecorder.Of(flame.GameObject));
    }

    [Fact]
    public void An_ignored_solid_pair_passes_through_and_collides_again_when_allowed()
    {
        var wall = Box("wall", new Vector2(1f, 0f), new Vector2(0.2f, 2f));
        var ball = Circle("ball", Vector2.Zero, 0.1f);
        var body = Body(ball);
        Physics2D.IgnoreCollision(ball, wall);
        body.Velocity = new Vector2(2f, 0f);

        // At 0.04 a step the ball travels 2 units, well past the wall, which spans 0.9 to 1.1.
        scene.Step(50);
        Assert.True(body.Position.X > 1.5f, $"ball stopped at {body.Position.X}");

        // The ball is clear of the wall by now, so the pair starts apart. Coming back it should
        // rest near 1.1 + 0.1 = 1.2, and the check allows its centre to come as near as the wall
        // face at 1.1.
        Physics2D.IgnoreCollision(ball, wall, false);
        body.Velocity = new Vector2(-2f, 0f);
        scene.Step(50);
        Assert.True(body.Position.X > 1.1f, $"ball passed back to {body.Position.X}");
    }

    [Theory]
    [InlineData(Leaving.Disabled)]
    [InlineData(Leaving.Deactivated)]
    [InlineData(Leaving.Destroyed)]
    public void A_collider_leaving_the_world_ends_its_contacts_and_its_ignores(Leaving how)
    {
        var item = Box("item", Vector2.Zero, Vector2.One, trigger: true);
        var scanner = Circle("scanner", Vector2.Zero, 0.2f, trigger: true);
        Body(scanner, RigidbodyType2D.Kinematic);
        var other = Circle("other", Vector2.Zero, 0.2f, trigger: true);
        Body(other, RigidbodyType2D.Kinematic);
        ContactRecorder.On(scanner);
        scene.Step();
        // This entry has to vanish when the item leaves. The check further down expects false even
        // though nothing lifts the ignore explicitly.
        Physics2D.IgnoreCollision(item, other);

        switch (how)
        {
            case Leaving.Disabled:
                item.Enabled = false;
                break;
            case Leaving.Deactivated:
                item.GameObject.SetActive(false);
                break;
            case Leaving.Destroyed:
                EngineObject.Destroy(item.GameObject);
                break;
        }
        // The first steps deliver the exit; the spare ones would reveal a repeated exit or a new
        // enter for the departed item.
        scene.Step(3);

        var lines = ContactRecorder.Of(scanner.GameObject).ToList();
        // The last line about the item must be its exit, and there must be one such line. The
        // contact with the other collider is unaffected and is still reporting stays at the end.
        Assert.Equal("TriggerExit:item", lines.Last(line => line.EndsWith(":item", StringComparison.Ordinal)));
        Assert.Single(lines, "TriggerExit:item");
        Assert.Equal("TriggerStay:other", lines[^1]);
        Assert.False(Physics2D.GetIgnoreCollision(item, other));
        // The point lies inside the item's box, which reaches 0.5, but about 0.64 from the centre
        // and so outside both circles of radius 0.2. A hit could therefore come from the item
        // alone.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.45f, 0.45f)));
    }

    [Fact]
    public void Leaving_and_joining_within_one_frame_ends_the_contact_and_begins_a_new_one()
    {
        var item = Box("item", Vector2.Zero, Vector2.One, trigger: true);
        var scanner = Circle("scanner", Vector2.Zero, 0.2f, trigger: true);
        Body(scanner, RigidbodyType2D.Kinematic);
        ContactRecorder.On(scanner);
        scene.Step();

        // No step runs between the two assignments, and the overlap looks the same before and
        // after. Leaving still ends the old contact, so the next step reports an exit followed by
        // an enter instead of a stay.
        item.Enabled = false;
        item.Enabled = true;
        scene.Step();

        Assert.Equal(new[] { "TriggerEnter:item", "TriggerExit:item", "TriggerEnter:item" }, ContactRecorder.Of(scanner.GameObject));
    }

    [Fact]
    public void Callbacks_reach_the_body_object_of_a_child_collider_and_skip_switched_off_behaviours()
    {
        var unit = Object("unit", Vector2.Zero);
        unit.AddComponent<Rigidbody2D>();
        var hitBox = Box("hitbox", Vector2.Zero, new Vector2(0.2f, 0.2f), trigger: true, parent: unit);
        var bullet = Circle("bullet", Vector2.Zero, 0.05f, trigger: true);
        var onUnit = unit.AddComponent<ContactRecorder>();
        // This recorder sits on the collider's own object and is off from the start, while the one
        // on the parent hears the contact through the body.
        ContactRecorder.On(hitBox).Enabled = false;

        scene.Step();
        // The contact lasts into the second step, so a behaviour that still listened would add a
        // stay line.
        onUnit.Enabled = false;
        scene.Step();

        Assert.Equal(new[] { "TriggerEnter:bullet" }, ContactRecorder.Of(unit));
        Assert.Empty(ContactRecorder.Of(hitBox.GameObject));
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_other_receivers_still_hear()
    {
        using var log = new CaptureLogSink();
        var item = Box("item", Vector2.Zero, Vector2.One, trigger: true);
        // The thrower joins the item before the recorder does, so the recorder's line shows that a
        // failure does not cut off a later receiver on the same object. The scanner checks the
        // same for the other side.
        item.GameObject.AddComponent<Thrower>();
        ContactRecorder.On(item);
        var scanner = Circle("scanner", Vector2.Zero, 0.2f, trigger: true);
        Body(scanner, RigidbodyType2D.Kinematic);
        ContactRecorder.On(scanner);

        scene.Step();

        Assert.True(log.Contains(LogLevel.Error, "item broke"));
        Assert.Equal(new[] { "TriggerEnter:scanner" }, ContactRecorder.Of(item.GameObject));
        Assert.Equal(new[] { "TriggerEnter:item" }, ContactRecorder.Of(scanner.GameObject));
    }

    [Fact]
    public void Destroying_an_object_from_its_own_callback_ends_its_contacts_on_the_next_step()
    {
        var coin = Circle("coin", Vector2.Zero, 0.1f, trigger: true);
        coin.GameObject.AddComponent<SelfDestroyer>();
        var scanner = Circle("scanner", Vector2.Zero, 0.2f, trigger: true);
        Body(scanner, RigidbodyType2D.Kinematic);
        ContactRecorder.On(scanner);

        // The first step brings the enter, in which the coin destroys itself, the second brings
        // the exit, and the third adds nothing. There is no stay in between, and the exit can
        // still name the destroyed coin.
        scene.Step(3);

        Assert.True(coin.WasDestroyed);
        Assert.Equal(new[] { "TriggerEnter:coin", "TriggerExit:coin" }, ContactRecorder.Of(scanner.GameObject));
    }

    [Fact]
    public void Trigger_contacts_agree_with_testing_every_pair_once()
    {
        // Layers of different crowds, as in a fight: projectiles touch only hit boxes, which are all triggers.
        string[] layers = ["Default", "Projectile", "Projectile", "Projectile", "HitBox"];
        var projectileLayer = LayerMask.NameToLayer("Projectile");
        // Covers the projectile layer itself too, so shots pass through one another and hit boxes
        // remain their one possible partner.
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            if (layer != LayerMask.NameToLayer("HitBox")) Physics2D.IgnoreLayerCollision(projectileLayer, layer);
        }
        // The fixed seed gives the same crowd on each run, so a failure can be repeated.
        var random = new Random(11);
        var colliders = new List<Collider2D>();
        for (var i = 0; i < 150; i++)
        {
            var position = new Vector2(random.NextSingle() * 8f, random.NextSingle() * 8f);
            var layer = layers[i % layers.Length];
            // The divisors 2, 3, 4 and 5 for trigger, shape, body and layer mix these traits
            // across the 150 colliders instead of tying them together.
            var trigger = i % 2 == 0 || layer == "HitBox";
            Collider2D collider = i % 3 == 0
                ? Box($"c{i}", position, new Vector2(0.1f + random.NextSingle() * 1.5f, 0.1f + random.NextSingle()), trigger, layer, random.NextSingle() * 90f)
                : Circle($"c{i}", position, 0.05f + random.NextSingle() * 0.6f, trigger, layer);
            // Each fourth collider stays without a body, so the crowd also holds pairs that must
            // be skipped because neither side has one.
            if (i % 4 != 0) Body(collider, RigidbodyType2D.Kinematic);
            ContactRecorder.On(collider);
            colliders.Add(collider);
        }

        scene.Step();

        var expected = new List<string>();
        foreach (var a in colliders)
        {
            // Going through the pairs in both orders yields two lines for each touch, one from
            // each listener's side, just as the recorders write them.
            foreach (var b in colliders)
            {
                // Restates the pairing rules one by one: two different colliders, at least one
                // trigger, at least one body, layers allowed, shapes overlapping. Shared bodies
                // need no check, as each collider here has its own object.
                var touch = a != b && (a.IsTrigger || b.IsTrigger) && (a.AttachedRigidbody is not null || b.AttachedRigidbody is not null) &&
                    !Physics2D.GetIgnoreLayerCollision(a.Layer, b.Layer) && Physics2D.Distance(a, b).IsOverlapped;
                if (touch) expected.Add($"{a.GameObject.Name} TriggerEnter:{b.GameObject.Name}");
            }
        }
        // Without a single touch the comparison below would pass on two empty lists and prove
        // nothing.
        Assert.NotEmpty(expected);
        // Both sides are sorted because the order of reports within a step is not at issue. The
        // whole log is compared, so a solid contact between these kinematic and bodyless colliders
        // would also show up as a surplus line.
        Assert.Equal(expected.Order(), ContactRecorder.Log.Order());
    }

    private sealed class ExitOnly : Behaviour, ITriggerExit2D
    {
        /// <summary>
        /// Begins with the object's name like the recorder's own lines, so ContactRecorder.Of finds
        /// it and strips the name.
        /// </summary>
        public void OnTriggerExit2D(Collider2D other) => ContactRecorder.Log.Add($"{Name} exit only TriggerExit:{other.GameObject.Name}");
    }

    private sealed class Thrower : Behaviour, ITriggerEnter2D
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException($"{Name} broke");
    }

    private sealed class SelfDestroyer : Behaviour, ITriggerEnter2D
    {
        public void OnTriggerEnter2D(Collider2D other) => Destroy(GameObject);
    }
}
