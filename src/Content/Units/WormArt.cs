using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>
/// The giant worm of the lava planet: a maroon, orange-banded worm rising from a rocky hole, a ring maw of bone
/// teeth on its head. Its body is a chain of round segments, so each frame's physics shapes are the segments
/// themselves, one octagon apiece. Upright it stands 64 × 64; its dashes and swings lie along the ground and
/// reach 1.6 units out; it sinks out of sight in "hide" and swells green in "attack_poison". The baby worm is a
/// 12 × 12 pink larva of three segments.
/// </summary>
internal static class WormArt
{
    public const int BodySize = 64;

    /// <summary>How far the head's far edge reaches from the hole on a full lunge, in pixels (1.6 world units).</summary>
    public const float Reach = 160f;

    private const float HeadRadius = 15f;
    private const float Margin = 3f;

    private static readonly Color Skin = Color.FromBytes(128, 42, 52);
    private static readonly Color SkinShade = Color.FromBytes(78, 22, 34);
    private static readonly Color Band = Color.FromBytes(240, 132, 58);
    private static readonly Color Maw = Color.FromBytes(24, 8, 12);
    private static readonly Color Tooth = Color.FromBytes(246, 236, 206);
    private static readonly Color Eye = Color.FromBytes(255, 220, 80);
    private static readonly Color Venom = Color.FromBytes(150, 250, 90);
    private static readonly Color Hole = Color.FromBytes(36, 18, 18);
    private static readonly Color Rock = Color.FromBytes(96, 62, 50);
    private static readonly Color RockLight = Color.FromBytes(140, 96, 70);

    /// <summary>One round piece of the body, in pixels around the hole (x right, y up).</summary>
    internal readonly record struct Segment(Vector2 Centre, float Radius);

    /// <summary>A frame: the body's segments from the hole out, the last one the head.</summary>
    internal sealed record Pose(Segment[] Body, Vector2 Facing, bool MawOpen = false, float Swell = 0f, bool Dazed = false);

    /// <summary>A painted frame: its image, its pivot (the hole) and its physics shapes in image pixels.</summary>
    internal sealed record Frame(PixelImage Image, Vector2 Pivot, Vector2[][] Shapes);

    /// <summary>Upright out of the hole: a column risen to the given share of its height, swaying.</summary>
    public static Pose Column(float risen, float sway, float swell = 0f, bool mawOpen = false, bool dazed = false)
    {
        var count = (int)MathF.Round(4 * risen);
        var body = new List<Segment>();
        for (var k = 0; k < count; k++) body.Add(new Segment(new Vector2(sway * k * 0.5f, 8f + k * 11f), 12.5f - k * 0.6f));
        if (risen > 0f) body.Add(new Segment(new Vector2(sway * count * 0.5f, 8f + count * 11f + 2f), HeadRadius * (0.6f + 0.4f * risen) + swell * 4f));
        return new Pose(body.ToArray(), new Vector2(0f, -1f), mawOpen, swell, dazed);
    }

    /// <summary>Lying out of the hole along a direction (x right, y up), the head's edge a share of the full reach away.</summary>
    public static Pose Lunge(Vector2 direction, float extension, bool mawOpen = true, float reach = Reach)
    {
        direction = Vector2.Normalize(direction);
        var side = new Vector2(-direction.Y, direction.X);
        var length = MathF.Max(10f, reach * extension - HeadRadius);
        var count = Math.Max(2, (int)MathF.Ceiling(length / 17f));
        var body = new Segment[count + 1];
        for (var k = 0; k < count; k++)
        {
            var t = k / (float)count;
            var along = direction * (length * t) + side * (MathF.Sin(t * MathF.PI * 2f) * 4f);
            body[k] = new Segment(along + new Vector2(0f, 6f * (1f - t)), 12.5f - t * 2.5f);
        }
        body[count] = new Segment(direction * length, HeadRadius);
        return new Pose(body, direction, mawOpen);
    }

    public static Frame Paint(Pose pose)
    {
        var min = new Vector2(-24f, -10f);
        var max = new Vector2(24f, 10f);
        foreach (var s in pose.Body)
        {
            min = Vector2.Min(min, s.Centre - new Vector2(s.Radius));
            max = Vector2.Max(max, s.Centre + new Vector2(s.Radius));
        }
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        var width = Math.Max(BodySize, (int)MathF.Ceiling(max.X - min.X));
        var height = Math.Max(BodySize, (int)MathF.Ceiling(max.Y - min.Y));
        // The hole sits where the bounds put it; a column keeps it near the bottom of its 64 × 64.
        var hole = new Vector2(MathF.Round(-min.X + (width - (max.X - min.X)) * 0.5f), MathF.Round(max.Y + (height - (max.Y - min.Y))));
        var canvas = new PixelCanvas(width, height);
        Vector2 ToCanvas(Vector2 p) => new(hole.X + p.X, hole.Y - p.Y);

        canvas.FillEllipse(hole.X, hole.Y, 21f, 8f, Rock);
        canvas.FillEllipse(hole.X - 3f, hole.Y - 2f, 15f, 4f, RockLight);
        canvas.FillEllipse(hole.X, hole.Y, 15f, 5f, Hole);
        var shapes = new Vector2[pose.Body.Length][];
        for (var i = 0; i < pose.Body.Length; i++)
        {
            var segment = pose.Body[i];
            var at = ToCanvas(segment.Centre);
            var head = i == pose.Body.Length - 1;
            canvas.FillCircle(at.X, at.Y, segment.Radius, SkinShade);
            canvas.FillCircle(at.X, at.Y - 1f, segment.Radius - 1.5f, Skin);
            if (!head) canvas.FillEllipse(at.X, at.Y - segment.Radius * 0.35f, segment.Radius * 0.8f, 2f, Band);
            else PaintHead(canvas, at, segment.Radius, pose);
            shapes[i] = Octagon(at, segment.Radius);
        }
        // Sunk out of sight it is still the hole: a small shape there keeps its body and hit box in the world.
        if (shapes.Length == 0) shapes = new[] { Octagon(hole, 8f) };
        canvas.Outline(Palette.Outline);
        return new Frame(canvas.Image, new Vector2(hole.X / width, 1f - hole.Y / height), shapes);
    }

    private static void PaintHead(PixelCanvas canvas, Vector2 at, float radius, Pose pose)
    {
        if (pose.Swell > 0f) canvas.FillCircle(at.X, at.Y + radius * 0.3f, radius * 0.7f, Venom);
        var face = new Vector2(pose.Facing.X, -pose.Facing.Y);
        var mouth = at + face * (radius * 0.35f);
        var mawRadius = pose.MawOpen ? radius * 0.6f : radius * 0.3f;
        canvas.FillCircle(mouth.X, mouth.Y, mawRadius, Maw);
        for (var t = 0; t < 8; t++)
        {
            var a = t * MathF.Tau / 8f;
            canvas.FillRect((int)(mouth.X + MathF.Cos(a) * mawRadius * 0.85f), (int)(mouth.Y + MathF.Sin(a) * mawRadius * 0.85f), 2, 2, Tooth);
        }
        var across = new Vector2(-face.Y, face.X);
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = at - face * (radius * 0.35f) + across * (side * radius * 0.55f);
            if (pose.Dazed) canvas.FillRect((int)eye.X - 1, (int)eye.Y, 3, 1, Maw);
            else canvas.FillCircle(eye.X, eye.Y, 1.6f, Eye);
        }
    }

    /// <summary>The eight corners of a circle's octagon in image pixels, counter-clockwise on screen (y up).</summary>
    private static Vector2[] Octagon(Vector2 centre, float radius)
    {
        var corners = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            corners[i] = centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * radius;
        }
        return corners;
    }

    /// <summary>The wreck: an empty hole ringed with the worm's shed, banded skin.</summary>
    public static PixelCanvas Wreck()
    {
        var canvas = new PixelCanvas(48, 24);
        canvas.FillEllipse(24f, 12f, 21f, 8f, Rock);
        canvas.FillEllipse(24f, 12f, 14f, 5f, Hole);
        for (var i = 0; i < 5; i++) canvas.FillEllipse(8f + i * 8f, 18f - (i % 2) * 2f, 4f, 2.5f, i % 2 == 0 ? SkinShade : Band);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A hole the baby worms come out of: a small dark pit in the rock.</summary>
    public static PixelCanvas BabyHole()
    {
        var canvas = new PixelCanvas(16, 8);
        canvas.FillEllipse(8f, 4f, 7f, 3f, Rock);
        canvas.FillEllipse(8f, 4f, 4.5f, 2f, Hole);
        return canvas;
    }

    // The baby worm: three pink segments and a dark mouth, wriggling as it crawls.

    private static readonly Color Larva = Color.FromBytes(250, 150, 150);
    private static readonly Color LarvaShade = Color.FromBytes(190, 90, 110);

    public static PixelCanvas BabyWorm(string direction, string pose, int frame)
    {
        const int size = 12;
        var canvas = new PixelCanvas(size, size);
        var side = direction is "left" or "right";
        var facing = direction == "left" ? -1f : 1f;
        var wriggle = pose == CreatureLooks.Walk ? (frame % 2 == 0 ? 1f : -1f) : 0f;
        var flat = pose == CreatureLooks.Dead ? frame + 1 : 0;
        for (var k = 2; k >= 0; k--)
        {
            float x, y;
            if (side)
            {
                x = 6f + facing * (k - 1) * 3f;
                y = 8f + (k % 2 == 0 ? wriggle * 0.8f : 0f);
            }
            else
            {
                x = 6f + (k % 2 == 0 ? wriggle : 0f);
                y = direction == "up" ? 4f + k * 2.5f : 9f - k * 2.5f;
            }
            var radius = (k == 2 ? 2.6f : 2.2f) - flat * 0.4f;
            canvas.FillCircle(x, y, radius + 0.5f, LarvaShade);
            canvas.FillCircle(x, y - 0.5f, radius - 0.3f, Larva);
        }
        if (direction != "up" && flat == 0)
        {
            var mouthX = side ? 6 + (int)(facing * 3) : 6;
            var mouthY = side ? 8 : 4;
            canvas.FillRect(mouthX, mouthY, 1, pose == CreatureLooks.Attack ? 2 : 1, Maw);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The heal sparkle "scifiTile_10": a four-pointed white star, tinted green where it is used.</summary>
    public static PixelCanvas Sparkle()
    {
        var canvas = new PixelCanvas(32, 32);
        var white = Color.FromBytes(255, 255, 255);
        for (var i = 0; i < 16; i++)
        {
            var w = Math.Max(1, 6 - i * 6 / 16);
            canvas.FillRect(16 - w / 2, 16 - i, w, 1, white);
            canvas.FillRect(16 - w / 2, 15 + i, w, 1, white);
            canvas.FillRect(16 - i, 16 - w / 2, 1, w, white);
            canvas.FillRect(15 + i, 16 - w / 2, 1, w, white);
        }
        canvas.FillCircle(16f, 16f, 4f, white);
        return canvas;
    }
}
