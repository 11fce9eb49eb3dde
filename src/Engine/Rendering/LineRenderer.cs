using System.Numerics;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// A polyline through its points, its colour and width blended from the start to the end along its length.
/// It is drawn as one filled quad per segment in vertex colours with alpha blending, which is all the
/// "Mobile/Particles/Alpha Blended" shader does; the material is kept for the code that names it. Points are
/// world positions, or local to the object when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public const string AlphaBlendedShader = "Mobile/Particles/Alpha Blended";

    private Vector3[] points = new Vector3[2];
    private int positionCount = 2;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>World units.</summary>
    public float StartWidth { get; set; } = 0.01f;

    public float EndWidth { get; set; } = 0.01f;

    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => positionCount;
        set
        {
            var count = Math.Max(0, value);
            if (count > points.Length) Array.Resize(ref points, count);
            positionCount = count;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positionCount ? points[index] : Vector3.Zero;

    /// <summary>Sets one point; an index outside the count is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)positionCount) points[index] = position;
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        if (positionCount < 2)
        {
            bounds = default;
            return false;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < positionCount; i++)
        {
            var p = WorldPoint(i);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var half = MathF.Max(StartWidth, EndWidth) * 0.5f;
        bounds = Rect.FromMinMax(min - new Vector2(half), max + new Vector2(half));
        return true;
    }

    protected internal override void Draw(in RenderContext context)
    {
        if (positionCount < 2) return;
        var total = 0f;
        for (var i = 1; i < positionCount; i++) total += Vector3.Distance(WorldPoint(i - 1), WorldPoint(i));
        var unitInWindow = Vector2.Distance(context.WorldToWindow(Vector3.Zero), context.WorldToWindow(Vector3.UnitX));
        var walked = 0f;
        for (var i = 1; i < positionCount; i++)
        {
            var from = WorldPoint(i - 1);
            var to = WorldPoint(i);
            var length = Vector3.Distance(from, to);
            // Each segment takes the colour and width at its middle: a two-point line is one quad in the blend of its ends.
            var t = total > 0f ? (walked + length * 0.5f) / total : 0f;
            walked += length;
            var color = Color.Lerp(StartColor, EndColor, t);
            var width = (StartWidth + (EndWidth - StartWidth) * t) * unitInWindow;
            if (color.A <= 0f || width <= 0f) continue;
            var a = context.WorldToWindow(from);
            var b = context.WorldToWindow(to);
            var span = b - a;
            var pixels = span.Length();
            if (pixels <= 0f) continue;
            var rotation = MathF.Atan2(span.Y, span.X) * (180f / MathF.PI);
            context.Backend.FillRectangle(a, new Vector2(pixels, width), new Vector2(0f, width * 0.5f), rotation, color);
        }
    }

    private Vector3 WorldPoint(int index) => UseWorldSpace ? points[index] : Transform.TransformPoint(points[index]);
}
