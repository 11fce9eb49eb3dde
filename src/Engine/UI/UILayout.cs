using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>Rects and transform matrices of the UI hierarchy: from an element's own space up to its canvas.</summary>
internal static class UILayout
{
    public static Rect RectOf(GameObject? obj)
    {
        if (obj is null) return default;
        if (obj.GetComponent<Canvas>() is { } canvas) return canvas.Rect;
        var element = obj.GetComponent<UIElement>();
        return element is not null ? element.RectIn(RectOf(obj.Transform.Parent?.GameObject)) : default;
    }

    /// <summary>The transform's local position, z rotation and scale as a 2D matrix into its parent's space.</summary>
    public static Matrix3x2 LocalMatrix(Transform transform)
    {
        var position = transform.LocalPosition;
        var scale = transform.LocalScale;
        var matrix = Matrix3x2.CreateScale(scale.X, scale.Y);
        var rotation = transform.LocalRotation;
        if (rotation != Quaternion.Identity) matrix *= Matrix3x2.CreateRotation(rotation.AngleZ() * Mathf.Deg2Rad);
        matrix.M31 = matrix.M31 + position.X;
        matrix.M32 = matrix.M32 + position.Y;
        return matrix;
    }

    /// <summary>Element space to canvas space, bringing each element on the way into agreement with its layout.</summary>
    public static bool TryGetCanvasMatrix(UIElement element, Canvas canvas, out Matrix3x2 matrix) =>
        TryGetCanvasMatrix(element.Transform, canvas.Transform, out matrix);

    private static bool TryGetCanvasMatrix(Transform transform, Transform canvas, out Matrix3x2 matrix)
    {
        if (transform == canvas)
        {
            matrix = Matrix3x2.Identity;
            return true;
        }
        var parent = transform.Parent;
        if (parent is null || !TryGetCanvasMatrix(parent, canvas, out var parentMatrix))
        {
            matrix = default;
            return false;
        }
        var layout = transform.GameObject.GetComponent<UIElement>();
        layout?.Sync(RectOf(parent.GameObject));
        matrix = LocalMatrix(transform) * parentMatrix;
        return true;
    }
}
