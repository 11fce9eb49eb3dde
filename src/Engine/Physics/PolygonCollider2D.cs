using System.Numerics;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Physics;

/// <summary>
/// A shape of one or more closed paths. Each path is split into convex pieces of at most eight vertices (a convex
/// path is its own piece), which triggers, queries and solid contacts all use; a path that crosses itself is
/// replaced by its convex hull, with a warning. A sprite's physics outlines can be taken as the paths: their pieces
/// are made once per sprite and swapped in whenever that sprite comes back.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[][] paths = [[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]];
    [NonSerialized] private Pieces? pieces;
    [NonSerialized] private Dictionary<Sprite, Pieces>? spritePieces;

    /// <summary>The convex pieces of every path, packed: piece i ends before Ends[i].</summary>
    internal sealed class Pieces
    {
        public Vector2[] Vertices = [];
        public int[] Ends = [];
        public int Count;
    }

    /// <summary>How many paths; a larger count adds empty paths, a smaller one drops the last ones.</summary>
    public int PathCount
    {
        get => paths.Length;
        set
        {
            var count = Math.Max(0, value);
            if (count == paths.Length) return;
            var resized = new Vector2[count][];
            for (var i = 0; i < count; i++) resized[i] = i < paths.Length ? paths[i] : [];
            paths = resized;
            Changed();
        }
    }

    /// <summary>The first path in the object's space; setting it makes it the only path. Reading gives a copy.</summary>
    public Vector2[] Points
    {
        get => paths.Length == 0 ? [] : (Vector2[])paths[0].Clone();
        set
        {
            paths = [value is null ? [] : (Vector2[])value.Clone()];
            Changed();
        }
    }

    /// <summary>A copy of path i.</summary>
    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    /// <summary>Sets path i (which must exist) to a copy of the points.</summary>
    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        paths[index] = points.ToArray();
        Changed();
    }

    /// <summary>
    /// Takes the sprite's physics outlines as the paths. The first time a sprite is given its pieces are made and kept;
    /// afterwards they are swapped in without any new work, so a sprite animation changes shapes for free.
    /// </summary>
    public void SetPathsFromSprite(Sprite sprite)
    {
        spritePieces ??= new Dictionary<Sprite, Pieces>();
        if (!spritePieces.TryGetValue(sprite, out var made))
        {
            var outlines = sprite.PhysicsShapes;
            var copies = new Vector2[outlines.Count][];
            for (var i = 0; i < copies.Length; i++) copies[i] = (Vector2[])outlines[i].Clone();
            made = Build(copies);
            spritePieces[sprite] = made;
        }
        if (ReferenceEquals(made, pieces)) return;
        paths = SpritePaths(sprite);
        pieces = made;
        MarkShapeChanged();
    }

    private static Vector2[][] SpritePaths(Sprite sprite)
    {
        var outlines = sprite.PhysicsShapes;
        return outlines is Vector2[][] array ? array : outlines.ToArray();
    }

    /// <summary>What the solver's fixtures of this shape can be kept under: the same object for the same shape.</summary>
    internal object? ShapeKey => pieces;

    private void Changed()
    {
        pieces = null;
        MarkShapeChanged();
    }

    private protected override void WriteWorldShape(in Affine2D pose)
    {
        pieces ??= Build(paths);
        if (pieces.Count == 0)
        {
            WriteWorldPolygon(pose, [Vector2.Zero]);
            return;
        }
        WriteWorldPieces(pose, pieces.Vertices, pieces.Ends, pieces.Count);
    }

    private Pieces Build(Vector2[][] outlines)
    {
        var vertices = new List<Vector2>();
        var ends = new List<int>();
        foreach (var outline in outlines)
        {
            if (outline.Length == 0) continue;
            var split = outline.Length >= 3 ? ConvexDecomposition.Split(outline) : null;
            if (split is null)
            {
                var hull = new Vector2[outline.Length * 2 + 1];
                var count = ConvexGeometry.ConvexHull(outline, hull);
                Log.Warning($"PolygonCollider2D path of {outline.Length} points is not a simple outline; its convex hull of {count} points is used", this);
                split = [hull[..count]];
            }
            foreach (var piece in split)
            {
                vertices.AddRange(piece);
                ends.Add(vertices.Count);
            }
        }
        if (ends.Count == 0) Log.Warning("PolygonCollider2D has no points; it is treated as a point at its offset", this);
        return new Pieces { Vertices = vertices.ToArray(), Ends = ends.ToArray(), Count = ends.Count };
    }
}
