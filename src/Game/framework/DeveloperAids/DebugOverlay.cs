using Orbelian.Engine.Core;

namespace Orbelian.Framework.DeveloperAids;

/// <summary>
/// Outlines drawn over the game for the people building it (colliders of map signs), switched on from the
/// command line. Lines belong to the frame they were drawn in: the overlay's renderer draws this frame's
/// <see cref="Lines"/> above everything else, and the first line of a later frame starts a fresh list.
/// </summary>
public static class DebugOverlay
{
    private static readonly List<DebugLine> lines = new();
    private static World? linesWorld;
    private static int linesFrame = -1;
    private static DebugOverlayRenderer? renderer;

    public static bool Enabled { get; set; }

    /// <summary>The lines drawn in this frame.</summary>
    public static IReadOnlyList<DebugLine> Lines
    {
        get
        {
            ForgetEarlierFrames();
            return lines;
        }
    }

    internal static void Add(in DebugLine line)
    {
        ForgetEarlierFrames();
        if (EngineObject.IsGone(renderer)) renderer = DebugOverlayRenderer.Create();
        lines.Add(line);
    }

    private static void ForgetEarlierFrames()
    {
        var world = Runtime.World;
        if (ReferenceEquals(world, linesWorld) && world.Time.FrameCount == linesFrame) return;
        lines.Clear();
        linesWorld = world;
        linesFrame = world.Time.FrameCount;
    }
}
