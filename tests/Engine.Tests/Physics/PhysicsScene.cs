/*
 * Gives a physics test a new world and builds its objects. Creating an instance resets the runtime
 * and clears the contact log, so it must exist before the static helpers place anything; disposing
 * it resets the runtime again. Since this state is global, two scenes cannot be used side by side.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;

namespace Orbelian.Engine.Tests.Physics;

/// <summary>A fresh world for one physics case, with short ways to place colliders and bodies and to step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float StepTime = 0.02f;

    public PhysicsScene()
    {
        World = Runtime.Reset();
        ContactRecorder.Log.Clear();
    }

    public World World { get; }

    public void Dispose() => Runtime.Reset();

    /// <summary>Runs frames of one physics step each.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) World.Step(StepTime);
    }

    public static GameObject Object(string name, Vector2 position, string layer = "Default", float angle = 0f, GameObject? parent = null)
    {
        var obj = parent is null ? new GameObject(name) : parent.CreateChild(name);
        // The name has to be in the layer table: NameToLayer gives -1 for others.
        obj.Layer = LayerMask.NameToLayer(layer);
        // Set after parenting and in world space, so callers give the final place whatever the
        // parent's transform is.
        obj.Transform.Position = position.ToVector3();
        // An angle of 0 writes nothing, which leaves a child with the turn it has from its parent.
        if (angle != 0f) obj.Transform.RotationZ = angle;
        return obj;
    }

    public static BoxCollider2D Box(string name, Vector2 position, Vector2 size, bool trigger = false, string layer = "Default", float angle = 0f,
        GameObject? parent = null)
    {
        var box = Object(name, position, layer, angle, parent).AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(string name, Vector2 position, float radius, bool trigger = false, string layer = "Default",
        GameObject? parent = null)
    {
        var circle = Object(name, position, layer, parent: parent).AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        return circle;
    }

    public static Rigidbody2D Body(Component on, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var body = on.GameObject.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        return body;
    }
}
