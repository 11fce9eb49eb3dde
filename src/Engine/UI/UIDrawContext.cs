using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>What a graphic draws with: the backend, its object's rect and the matrix from that rect's space to window pixels.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(IRenderBackend backend, Matrix3x2 toWindow, Rect rect, float alpha, Color? effectColor = null)
    {
        Backend = backend;
        ToWindow = toWindow;
        Rect = rect;
        Alpha = alpha;
        EffectColor = effectColor;
    }

    public IRenderBackend Backend { get; }

    /// <summary>Element space (canvas units, y up) to window pixels (y down).</summary>
    public Matrix3x2 ToWindow { get; }

    public Rect Rect { get; }

    /// <summary>The product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>Set while a graphic effect draws a copy: the copy's colour in place of the graphic's.</summary>
    public Color? EffectColor { get; }

    /// <summary>The same drawing moved by an offset of element space and drawn in an effect's colour.</summary>
    public UIDrawContext ForCopy(Vector2 offset, Color color) =>
        new(Backend, Matrix3x2.CreateTranslation(offset) * ToWindow, Rect, Alpha, color);

    /// <summary>Window pixels per element unit across.</summary>
    public float HorizontalScale => new Vector2(ToWindow.M11, ToWindow.M12).Length();

    /// <summary>Window pixels per element unit up.</summary>
    public float VerticalScale => new Vector2(ToWindow.M21, ToWindow.M22).Length();

    public Vector2 ToWindowPoint(Vector2 local) => Vector2.Transform(local, ToWindow);

    /// <summary>Window placement of a rect of element space: top-left corner, pixel size, clockwise rotation, and whether it is mirrored.</summary>
    public WindowQuad QuadOf(Rect local)
    {
        var topLeft = ToWindowPoint(new Vector2(local.X, local.YMax));
        var topRight = ToWindowPoint(new Vector2(local.XMax, local.YMax));
        var bottomLeft = ToWindowPoint(new Vector2(local.X, local.Y));
        var across = topRight - topLeft;
        var down = bottomLeft - topLeft;
        var mirrored = across.X * down.Y - across.Y * down.X < 0f;
        if (mirrored)
        {
            topLeft = topRight;
            across = -across;
        }
        var rotation = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        return new WindowQuad(topLeft, new Vector2(across.Length(), down.Length()), rotation, mirrored);
    }
}
