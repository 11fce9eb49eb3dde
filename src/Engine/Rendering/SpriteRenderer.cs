using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Tweening;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's position, scale and rotation, tinted by <see cref="Color"/>, mirrored about the pivot by the flips, with its material's shader.
/// Sliced and tiled drawing fill <see cref="Size"/> instead of the sprite's own size, around the same pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer, ISpriteTarget, IColorTarget
{
    /// <summary>Tiled drawing stops here, so a tiny sprite over a huge area cannot stall a frame.</summary>
    public const int MaxTiles = 4096;

    public Sprite? Sprite { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The area of sliced and tiled drawing in world units (before scale); zero takes the sprite's own size.</summary>
    public Vector2 Size { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var sprite = Sprite;
        if (sprite is null || sprite.WasDestroyed)
        {
            bounds = default;
            return false;
        }
        GetWorldQuad(AreaSize(sprite), sprite.Pivot, out var origin, out var right, out var up);
        var min = Vector2.Min(Vector2.Min(origin, origin + right), Vector2.Min(origin + up, origin + right + up));
        var max = Vector2.Max(Vector2.Max(origin, origin + right), Vector2.Max(origin + up, origin + right + up));
        bounds = Rect.FromMinMax(min, max);
        return true;
    }

    protected internal override void Draw(in RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null || sprite.WasDestroyed || Color.A <= 0f) return;
        var transform = Transform;
        var scale = transform.LossyScale;
        var flipX = FlipX ^ (scale.X < 0f);
        var flipY = FlipY ^ (scale.Y < 0f);
        var projection = context.Projection;
        var axisX = projection.DirectionToScreen(transform.Right * MathF.Abs(scale.X));
        var axisY = projection.DirectionToScreen(transform.Up * MathF.Abs(scale.Y));
        var area = AreaSize(sprite);
        var pixelsPerUnit = new Vector2(axisX.Length(), axisY.Length());
        var size = pixelsPerUnit * area;
        if (size.X <= 0f || size.Y <= 0f) return;
        var pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        // The backend's origin counts from the top-left with y down.
        var origin = new Vector2(pivotX * size.X, (1f - pivotY) * size.Y);
        var rotation = -MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        var piece = new Piece(context, sprite, context.WorldToWindow(transform.Position), origin, size, pixelsPerUnit, rotation, flipX, flipY, Color, SharedMaterial);
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced:
                DrawSliced(piece, sprite, area);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(piece, sprite, area);
                break;
            default:
                var source = new Rect(sprite.X, sprite.Y, flipX ? -sprite.Width : sprite.Width, flipY ? -sprite.Height : sprite.Height);
                context.Backend.DrawTexture(sprite.Texture, source, piece.Position, size, origin, rotation, Color, SharedMaterial);
                break;
        }
    }

    /// <summary>The drawn area in world units before the object's scale.</summary>
    public Vector2 AreaSize(Sprite sprite)
    {
        if (DrawMode == SpriteDrawMode.Simple) return sprite.WorldSize;
        var size = Size;
        return size == Vector2.Zero ? sprite.WorldSize : Vector2.Abs(size);
    }

    private static void DrawSliced(in Piece piece, Sprite sprite, Vector2 area)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> sourceXs = stackalloc float[4];
        // Source rows count from the sprite's bottom edge, like the area's rows.
        Span<float> sourceYs = stackalloc float[4];
        NineSlice.Grid(sprite, 1f / sprite.PixelsPerUnit, area, xs, ys, sourceXs, sourceYs);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                piece.Draw(
                    xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row],
                    sourceXs[column], sourceYs[row], sourceXs[column + 1] - sourceXs[column], sourceYs[row + 1] - sourceYs[row]);
            }
        }
    }

    private static void DrawTiled(in Piece piece, Sprite sprite, Vector2 area)
    {
        var tile = sprite.WorldSize;
        if (tile.X <= 0f || tile.Y <= 0f) return;
        var drawn = 0;
        for (var y = 0f; y < area.Y - 1e-6f && drawn < MaxTiles; y += tile.Y)
        {
            var height = MathF.Min(tile.Y, area.Y - y);
            for (var x = 0f; x < area.X - 1e-6f && drawn < MaxTiles; x += tile.X, drawn++)
            {
                var width = MathF.Min(tile.X, area.X - x);
                // A cut tile keeps its left and bottom part.
                piece.Draw(x, y, width, height, 0f, 0f, sprite.Width * width / tile.X, sprite.Height * height / tile.Y);
            }
        }
    }

    /// <summary>One sliced or tiled drawing: places parts of the area, all turning about the object's pivot.</summary>
    private readonly ref struct Piece
    {
        private readonly RenderContext context;
        private readonly Sprite sprite;
        private readonly Vector2 origin;
        private readonly Vector2 size;
        private readonly Vector2 pixelsPerUnit;
        private readonly float rotation;
        private readonly bool flipX;
        private readonly bool flipY;
        private readonly Color color;
        private readonly Material? material;

        public Piece(in RenderContext context, Sprite sprite, Vector2 position, Vector2 origin, Vector2 size, Vector2 pixelsPerUnit, float rotation, bool flipX, bool flipY, Color color, Material? material)
        {
            this.context = context;
            this.sprite = sprite;
            Position = position;
            this.origin = origin;
            this.size = size;
            this.pixelsPerUnit = pixelsPerUnit;
            this.rotation = rotation;
            this.flipX = flipX;
            this.flipY = flipY;
            this.color = color;
            this.material = material;
        }

        public Vector2 Position { get; }

        /// <summary>Draws the part of the area at (x, y, w, h) in world units from its bottom-left, from the sprite's pixels (sx, sy, sw, sh) counted from its bottom-left.</summary>
        public void Draw(float x, float y, float width, float height, float sourceX, float sourceY, float sourceWidth, float sourceHeight)
        {
            if (width <= 0f || height <= 0f || sourceWidth <= 0f || sourceHeight <= 0f) return;
            var partSize = new Vector2(width * pixelsPerUnit.X, height * pixelsPerUnit.Y);
            // Window space of the area: top-left origin, y down.
            var left = x * pixelsPerUnit.X;
            var top = size.Y - (y + height) * pixelsPerUnit.Y;
            if (flipX) left = size.X - left - partSize.X;
            if (flipY) top = size.Y - top - partSize.Y;
            var source = new Rect(
                sprite.X + sourceX,
                sprite.Y + sprite.Height - sourceY - sourceHeight,
                flipX ? -sourceWidth : sourceWidth,
                flipY ? -sourceHeight : sourceHeight);
            context.Backend.DrawTexture(sprite.Texture, source, Position, partSize, origin - new Vector2(left, top), rotation, color, material);
        }
    }

    private void GetWorldQuad(Vector2 size, Vector2 spritePivot, out Vector2 origin, out Vector2 right, out Vector2 up)
    {
        var transform = Transform;
        var scale = transform.LossyScale;
        var pivotX = FlipX ? 1f - spritePivot.X : spritePivot.X;
        var pivotY = FlipY ? 1f - spritePivot.Y : spritePivot.Y;
        var axisX = transform.Right * (scale.X * size.X);
        var axisY = transform.Up * (scale.Y * size.Y);
        right = new Vector2(axisX.X, axisX.Y);
        up = new Vector2(axisY.X, axisY.Y);
        var position = transform.Position;
        origin = new Vector2(position.X, position.Y) - right * pivotX - up * pivotY;
    }
}
