using nkast.Aether.Physics2D.Dynamics;

namespace Orbelian.Engine.Physics;

/// <summary>The solver's fixtures of one solid collider and what they were built from.</summary>
internal sealed class SolidFixtures
{
    public readonly List<Fixture> Fixtures = new(1);

    /// <summary>The solver body holding the fixtures; null when the shape is too small to build any.</summary>
    public Body? Body;

    /// <summary>The collider's pose in the body's frame when the fixtures were built.</summary>
    public Affine2D Frame;

    public int ShapeVersion = -1;

    public int Layer = -1;

    /// <summary>The shape the fixtures were built for, when its collider keeps shapes to swap (a sprite's pieces).</summary>
    public object? Key;

    /// <summary>Fixtures of shapes swapped out, by shape, valid for <see cref="CachedBody"/> at <see cref="CachedFrame"/>.</summary>
    public Dictionary<object, List<Fixture>>? Cached;

    public Body? CachedBody;

    public Affine2D CachedFrame;
}
