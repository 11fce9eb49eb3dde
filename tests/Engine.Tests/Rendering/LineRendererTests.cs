/*
 * Checks the rectangles that a LineRenderer sends to the headless backend. The constructor sets up
 * a camera, Line makes a renderer from points, and Rectangles steps one frame and returns its
 * rectangle commands. Changes to a line therefore have to come before the call to Rectangles that
 * should show them.
 */
using System.Numerics;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;

namespace Orbelian.Engine.Tests.Rendering;

/// <summary>A line is drawn segment by segment in the blend of its end colours and widths, in world or local points.</summary>
public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessRig rig = new();

    public LineRendererTests()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 2.4f;
        // The tests count the rectangles of a frame, and with nothing cleared those are the
        // segments of the lines.
        camera.ClearFlags = CameraClearFlags.Nothing;
    }

    public void Dispose() => rig.Dispose();

    private List<DrawCommand> Rectangles()
    {
        rig.Step();
        return rig.Renderer.Commands.Where(c => c.Kind == DrawKind.Rectangle).ToList();
    }

    private static LineRenderer Line(params Vector3[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // The count has to be set first, because SetPosition ignores an index beyond it and the
        // points would be lost.
        line.PositionCount = points.Length;
        for (var i = 0; i < points.Length; i++) line.SetPosition(i, points[i]);
        return line;
    }

    [Fact]
    public void A_two_point_line_is_one_quad_from_its_start_as_long_as_the_line_in_the_blend_of_its_ends()
    {
        var line = Line(Vector3.Zero, new Vector3(1f, 0f, 0f));
        line.StartColor = Color.Red;
        line.EndColor = Color.Black;
        line.StartWidth = line.EndWidth = 0.1f;

        var quad = Assert.Single(Rectangles());
        // The line is one world unit long, so the quad's length gives the pixels per unit: 200 at
        // size 2.4 in a 960 high view. The width of 0.1 is then 20.
        var unit = quad.Size.X;
        Assert.True(unit > 0f);
        Assert.Equal(unit * 0.1f, quad.Size.Y, 3);
        Assert.Equal(0f, quad.Rotation, 3);
        // One segment takes the colour at its middle, halfway between red and black.
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), quad.Color);
    }

    [Fact]
    public void Segments_take_the_colour_and_width_along_the_length_and_turn_with_the_line()
    {
        // The lengths are 1, 1 and 0, so the drawn segments have their middles at 0.25 and 0.75 of
        // the line. Alpha falls from 1 to 0, giving 0.75 and 0.25; width grows from 0 to 0.2,
        // giving 0.05 and 0.15, a ratio of three.
        var line = Line(Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, -1f, 0f));
        line.StartColor = new Color(1f, 1f, 1f, 1f);
        line.EndColor = new Color(1f, 1f, 1f, 0f);
        line.StartWidth = 0f;
        line.EndWidth = 0.2f;

        var quads = Rectangles();
        // The last segment has no length and is not drawn.
        Assert.Equal(2, quads.Count);
        Assert.Equal(0.75f, quads[0].Color.A, 3);
        Assert.Equal(0.25f, quads[1].Color.A, 3);
        Assert.Equal(quads[0].Size.Y * 3f, quads[1].Size.Y, 3);
        // Down the world is down the window: a quarter turn clockwise.
        Assert.Equal(90f, quads[1].Rotation, 3);
    }

    [Fact]
    public void Local_points_follow_the_object_and_lines_of_fewer_than_two_points_draw_nothing()
    {
        var line = Line(Vector3.Zero, new Vector3(0.5f, 0f, 0f));
        var world = Rectangles().Single().Position;
        line.UseWorldSpace = false;
        // The object moves only after the switch to local points, so the shift in the quad comes
        // from the transform.
        line.Transform.Position = new Vector3(0.5f, 0f, 0f);
        var moved = Rectangles().Single().Position;
        Assert.True(moved.X > world.X);

        line.PositionCount = 1;
        Assert.Empty(Rectangles());
        // Index 5 is beyond the count: the write is dropped without an exception and the read
        // answers zero.
        line.SetPosition(5, Vector3.One);
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
    }
}
