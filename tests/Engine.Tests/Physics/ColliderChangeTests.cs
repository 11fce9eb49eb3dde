/*
 * Checks that a collider changed from outside the physics step is picked up by the next one. The
 * tests follow one pattern: build a small scene through the static helpers of PhysicsScene, step
 * so that the world settles, change a transform, layer, body type or lifetime, step again, then
 * ask Physics2D or read ContactRecorder's log. The settling step matters, because a collider that
 * had never been stepped would be taken in as new and the change itself would go untested.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using static Orbelian.Engine.Tests.Physics.PhysicsScene;

namespace Orbelian.Engine.Tests.Physics;

/// <summary>
/// The step looks only at colliders whose transform, layer or body changed. Each way of changing a collider from
/// outside must still reach the broad phase on the next step: queries find it where it now is, on its new layer,
/// and trigger contacts follow its new body type.
/// </summary>
public sealed class ColliderChangeTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Ways to bring the box from (1, 0) to (3, 0). They differ in which object of the chain is
    /// touched and in whether the collider is active at that moment, so a change that is noticed on
    /// the box itself but not through an ancestor shows up as its own failing case.
    /// </summary>
    public enum Change
    {
        MovedByHand,
        ParentMoved,
        GrandparentMoved,
        ParentTurned,
        ParentScaled,
        ReparentedUnderMovedObject,
        DisabledMovedEnabled,
        ParentDeactivatedMovedActivated,
        MovedWhileParentInactive,
    }

    /// <summary>A 0.2 box sits at (1, 0) under parent at the origin (under a grandparent); each change sends it to (3, 0).</summary>
    [Theory]
    [InlineData(Change.MovedByHand)]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.GrandparentMoved)]
    [InlineData(Change.ParentTurned)]
    [InlineData(Change.ParentScaled)]
    [InlineData(Change.ReparentedUnderMovedObject)]
    [InlineData(Change.DisabledMovedEnabled)]
    [InlineData(Change.ParentDeactivatedMovedActivated)]
    [InlineData(Change.MovedWhileParentInactive)]
    public void A_settled_static_collider_is_found_where_each_change_put_it(Change change)
    {
        var grandparent = Object("grandparent", Vector2.Zero);
        var parent = Object("parent", Vector2.Zero, parent: grandparent);
        var box = Box("box", new Vector2(1f, 0f), new Vector2(0.2f, 0.2f), parent: parent);
        var elsewhere = Object("elsewhere", new Vector2(2f, 0f));
        // Lets the box settle as an unchanged static collider; the query below proves that it was
        // known at its old place before anything moved.
        scene.Step(3);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(1f, 0f)));

        switch (change)
        {
            case Change.MovedByHand: box.Transform.Position = new Vector3(3f, 0f, 0f); break;
            case Change.ParentMoved: parent.Transform.LocalPosition = new Vector3(2f, 0f, 0f); break;
            case Change.GrandparentMoved: grandparent.Transform.Position = new Vector3(2f, 0f, 0f); break;
            case Change.ParentTurned:
                // The turn by 90° takes the local offset (1, -1) to (1, 1), and the parent's (2,
                // -1) added to it gives (3, 0). The box is square, so its bounds keep a side of
                // 0.2.
                parent.Transform.Position = new Vector3(2f, -1f, 0f);
                parent.Transform.RotationZ = 90f;
                box.Transform.LocalPosition = new Vector3(1f, -1f, 0f);
                break;
            // Scaling by 3 moves the local offset (1, 0) to (3, 0) and also makes the 0.2 box 0.6
            // wide, which is why the bounds check below picks its side by case.
            case Change.ParentScaled: parent.Transform.LocalScale = new Vector3(3f, 3f, 1f); break;
            // With worldPositionStays false the box keeps its local (1, 0), which under the object
            // at (2, 0) becomes (3, 0). Keeping the world position would leave it at (1, 0) and
            // change nothing.
            case Change.ReparentedUnderMovedObject: box.Transform.SetParent(elsewhere.Transform, worldPositionStays: false); break;
            case Change.DisabledMovedEnabled:
                box.Enabled = false;
                // A step while the collider is off, and another after the move, make sure the move
                // happens while the box is out of the world; enabling must then use the current
                // transform, not the one it left with.
                scene.Step();
                box.Transform.Position = new Vector3(3f, 0f, 0f);
                scene.Step();
                box.Enabled = true;
                break;
            case Change.ParentDeactivatedMovedActivated:
                parent.SetActive(false);
                scene.Step();
                parent.Transform.Position = new Vector3(2f, 0f, 0f);
                parent.SetActive(true);
                break;
            case Change.MovedWhileParentInactive:
                parent.SetActive(false);
                box.Transform.Position = new Vector3(3f, 0f, 0f);
                scene.Step();
                parent.SetActive(true);
                break;
        }
        scene.Step();

        // Both places are asked: a stale entry would still answer at (1, 0), even if the box had
        // also been added at (3, 0).
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1f, 0f)));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(3f, 0f)));
        var bounds = box.Bounds;
        var side = change == Change.ParentScaled ? 0.6f : 0.2f;
        Assert.Equal(3f - side / 2f, bounds.Min.X, 4);
        Assert.Equal(3f + side / 2f, bounds.Max.X, 4);
    }

    [Fact]
    public void A_new_layer_reaches_layer_masked_queries_and_the_layer_matrix_on_the_next_step()
    {
        var box = Box("box", Vector2.Zero, Vector2.One, layer: "Default");
        // The scanner reaches 0.25 from the origin and the box 0.5, so the point (0.4, 0.4) used
        // in the queries lies in the box alone.
        var scanner = Box("scanner", Vector2.Zero, new Vector2(0.5f, 0.5f), trigger: true, layer: "Projectile");
        Body(scanner, RigidbodyType2D.Kinematic);
        ContactRecorder.On(scanner);
        Physics2D.IgnoreLayerCollision(LayerMask.NameToLayer("Projectile"), LayerMask.NameToLayer("AboveGround"));
        // Two steps, so that the log holds an Enter from the first and a Stay from the second
        // before the layer changes.
        scene.Step(2);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0.4f, 0.4f), LayerMask.GetMask("Default")));

        // Walls never meet shots, so the test moves the box between two plain layers.
        box.GameObject.Layer = LayerMask.NameToLayer("AboveGround");
        scene.Step();

        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.4f, 0.4f), LayerMask.GetMask("Default")));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0.4f, 0.4f), LayerMask.GetMask("AboveGround")));
        // The ignored layer pair ends the running contact: the third step writes an Exit where
        // another Stay would have come.
        Assert.Equal(["TriggerEnter:box", "TriggerStay:box", "TriggerExit:box"], ContactRecorder.Of(scanner.GameObject));
    }

    [Fact]
    public void A_body_turned_static_ends_its_trigger_contact_with_a_static_collider_and_moving_again_begins_it()
    {
        var item = Box("item", Vector2.Zero, Vector2.One, trigger: true);
        var scanner = Box("scanner", Vector2.Zero, new Vector2(0.5f, 0.5f), trigger: true);
        var body = Body(scanner, RigidbodyType2D.Kinematic);
        ContactRecorder.On(scanner);
        scene.Step();

        // The item has no body and counts as static, so turning the scanner's body static leaves a
        // pair in which nothing can move, and the contact ends although the shapes still overlap.
        body.BodyType = RigidbodyType2D.Static;
        scene.Step();
        body.BodyType = RigidbodyType2D.Kinematic;
        scene.Step();

        // The body type changes before the second and the third step, so no step finds the contact
        // merely continuing and no Stay is logged.
        Assert.Equal(["TriggerEnter:item", "TriggerExit:item", "TriggerEnter:item"], ContactRecorder.Of(scanner.GameObject));
    }

    [Fact]
    public void A_destroyed_collider_moved_through_a_stale_reference_stays_out_of_the_world()
    {
        var item = Box("item", Vector2.Zero, Vector2.One, trigger: true);
        var scanner = Box("scanner", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f), trigger: true);
        Body(scanner, RigidbodyType2D.Kinematic);
        ContactRecorder.On(scanner);
        scene.Step();
        EngineObject.Destroy(item.GameObject);
        scene.Step();

        // The references outlive the destroyed object. Position and layer are both changed, onto
        // the scanner's place, so that a collider put back by either change would show in the
        // Water query or as a trigger contact.
        item.Transform.Position = new Vector3(3f, 0f, 0f);
        item.GameObject.Layer = LayerMask.NameToLayer("Water");
        scene.Step(2);

        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 0f), LayerMask.GetMask("Water")));
        Assert.Same(scanner, Physics2D.OverlapPoint(new Vector2(3f, 0f)));
        Assert.Empty(ContactRecorder.Of(scanner.GameObject));
    }
}
