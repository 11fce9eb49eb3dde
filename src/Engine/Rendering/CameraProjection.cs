using System.Numerics;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// An orthographic camera's mapping between the world and screen pixels, fixed for one use.
/// The camera looks along its local +z; screen pixels have the origin at the view's bottom-left and y up.
/// </summary>
public readonly struct CameraProjection
{
    private const float PlaneEpsilon = 1e-6f;

    public CameraProjection(Vector3 position, Quaternion rotation, float orthographicSize, Rect pixelRect)
    {
        Position = position;
        Rotation = rotation;
        InverseRotation = Quaternion.Inverse(rotation);
        PixelRect = pixelRect;
        HalfHeight = MathF.Max(orthographicSize, 1e-4f);
        var aspect = pixelRect.Height > 0f ? pixelRect.Width / pixelRect.Height : 1f;
        HalfWidth = HalfHeight * aspect;
        PixelsPerUnit = pixelRect.Height / (2f * HalfHeight);
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Quaternion InverseRotation { get; }

    public Rect PixelRect { get; }

    /// <summary>Half the view's height in world units (the orthographic size).</summary>
    public float HalfHeight { get; }

    public float HalfWidth { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Screen pixels of the point, and its depth in front of the camera in z.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - Position, InverseRotation);
        return new Vector3(
            PixelRect.X + (local.X / HalfWidth * 0.5f + 0.5f) * PixelRect.Width,
            PixelRect.Y + (local.Y / HalfHeight * 0.5f + 0.5f) * PixelRect.Height,
            local.Z);
    }

    /// <summary>The world point at the screen position, <c>screen.Z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var local = new Vector3(
            ((screen.X - PixelRect.X) / PixelRect.Width - 0.5f) * 2f * HalfWidth,
            ((screen.Y - PixelRect.Y) / PixelRect.Height - 0.5f) * 2f * HalfHeight,
            screen.Z);
        return Position + Vector3.Transform(local, Rotation);
    }

    /// <summary>A world direction as a screen vector in pixels.</summary>
    public Vector2 DirectionToScreen(Vector3 direction)
    {
        var local = Vector3.Transform(direction, InverseRotation);
        return new Vector2(local.X * PixelsPerUnit, local.Y * PixelsPerUnit);
    }

    /// <summary>The part of the plane z = 0 that the camera sees, as a world rectangle around it.</summary>
    public Rect VisibleWorldRect()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 4; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -HalfWidth : HalfWidth, (corner & 2) == 0 ? -HalfHeight : HalfHeight, 0f);
            var point = Position + Vector3.Transform(local, Rotation);
            var forward = Vector3.Transform(Vector3.UnitZ, Rotation);
            if (MathF.Abs(forward.Z) > PlaneEpsilon) point -= forward * (point.Z / forward.Z);
            min = Vector2.Min(min, new Vector2(point.X, point.Y));
            max = Vector2.Max(max, new Vector2(point.X, point.Y));
        }
        return Rect.FromMinMax(min, max);
    }
}
