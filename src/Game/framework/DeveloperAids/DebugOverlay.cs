using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

/// <summary>
/// Outlines drawn over the game for the people building it (colliders of map signs), switched on from the
/// command line. Shapes belong to the frame they were drawn in: the renderer draws <see cref="Shapes"/>
/// after the scene, and the first shape of a later frame starts a fresh list.
/// </summary>
public static class DebugOverlay
{
    private static readonly List<DebugShape> shapes = new();
    private static World? shapesWorld;
    private static int shapesFrame = -1;

    public static bool Enabled { get; set; }

    /// <summary>The colour of shapes drawn without one of their own.</summary>
    public static Color CurrentColor { get; set; } = Color.White;

    /// <summary>The shapes drawn in this frame.</summary>
    public static IReadOnlyList<DebugShape> Shapes
    {
        get
        {
            ForgetEarlierFrames();
            return shapes;
        }
    }

    internal static void Add(in DebugShape shape)
    {
        ForgetEarlierFrames();
        shapes.Add(shape);
    }

    private static void ForgetEarlierFrames()
    {
        var world = Runtime.World;
        if (ReferenceEquals(world, shapesWorld) && world.Time.FrameCount == shapesFrame) return;
        shapes.Clear();
        shapesWorld = world;
        shapesFrame = world.Time.FrameCount;
    }
}
