/*
 * Checks that a transform's cached world values stay right when it, one of its parents or its
 * place in the hierarchy changes, and that ChangeCount goes up when it should. The tests build a
 * small hierarchy with Chain, fill the caches with Warm, make a change and then call
 * AssertReadsAsFresh, which compares with a newly built copy. The order matters: without the
 * warm-up there would be no outdated value to catch. The comparison has no tolerance, so cached
 * and fresh values must come out equal.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Tests.Core;

/// <summary>
/// The cached world pose and the change count: after any change, a transform whose cache was warm reads exactly what
/// a fresh hierarchy built from the same local values reads, and its count (and only the counts below the change)
/// went up.
/// </summary>
public sealed class TransformCacheTests : WorldFixture
{
    /// <summary>
    /// Each value stands for one edit made by the switch in the theory below. Edits of root and
    /// middle reach the leaf only through its parents, edits of the leaf act on it directly, and
    /// the parent changes alter which ancestors it has.
    /// </summary>
    public enum Change
    {
        LeafMoved,
        MiddleMoved,
        RootMoved,
        RootTurned,
        MiddleTurnedByAngle,
        MiddleScaled,
        RootMirrored,
        LeafToRootKeepingWorld,
        LeafToRootKeepingLocal,
        MiddleToSceneRoot,
        LeafUnderOther,
        WorldPositionSetOnLeaf,
        WorldRotationSetOnLeaf,
    }

    /// <summary>
    /// The flag says whether the sibling's count must change too. The sibling hangs below root but
    /// not below middle, so the flag is true for just the three edits of root.
    /// </summary>
    [Theory]
    [InlineData(Change.LeafMoved, false)]
    [InlineData(Change.MiddleMoved, false)]
    [InlineData(Change.RootMoved, true)]
    [InlineData(Change.RootTurned, true)]
    [InlineData(Change.MiddleTurnedByAngle, false)]
    [InlineData(Change.MiddleScaled, false)]
    [InlineData(Change.RootMirrored, true)]
    [InlineData(Change.LeafToRootKeepingWorld, false)]
    [InlineData(Change.LeafToRootKeepingLocal, false)]
    [InlineData(Change.MiddleToSceneRoot, false)]
    [InlineData(Change.LeafUnderOther, false)]
    [InlineData(Change.WorldPositionSetOnLeaf, false)]
    [InlineData(Change.WorldRotationSetOnLeaf, false)]
    public void A_warm_cache_reads_as_a_fresh_hierarchy_after_each_change(Change change, bool siblingFollows)
    {
        var (root, middle, leaf, sibling) = Chain();
        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(-3f, 1f, 0f);
        other.RotationZ = 30f;
        Warm(root, middle, leaf, sibling, other);
        // The counts are taken after the warm-up, so that a difference later on comes from the
        // change and not from the first reads.
        var counts = (leaf: leaf.ChangeCount, sibling: sibling.ChangeCount, other: other.ChangeCount);

        switch (change)
        {
            case Change.LeafMoved: leaf.LocalPosition += new Vector3(0.5f, -0.25f, 0f); break;
            case Change.MiddleMoved: middle.LocalPosition = new Vector3(2f, 2f, 0f); break;
            case Change.RootMoved: root.Position = new Vector3(-4f, 7f, 1f); break;
            case Change.RootTurned: root.LocalRotation = VectorMath.RotationZ(135f); break;
            case Change.MiddleTurnedByAngle: middle.RotationZ = -60f; break;
            case Change.MiddleScaled: middle.LocalScale = new Vector3(0.5f, 3f, 1f); break;
            // A negative scale on one axis has to come through in the rotation and scale read
            // below root just as it does in a fresh build.
            case Change.RootMirrored: root.LocalScale = new Vector3(-1f, 1f, 1f); break;
            // The leaf's local values are rewritten here so that its world pose stays. The next
            // case keeps the local values instead, so the world pose moves.
            case Change.LeafToRootKeepingWorld: leaf.SetParent(null); break;
            case Change.LeafToRootKeepingLocal: leaf.SetParent(null, worldPositionStays: false); break;
            case Change.MiddleToSceneRoot: middle.SetParent(null, worldPositionStays: false); break;
            case Change.LeafUnderOther: leaf.SetParent(other, worldPositionStays: false); break;
            case Change.WorldPositionSetOnLeaf: leaf.Position = new Vector3(1f, 1f, 0f); break;
            case Change.WorldRotationSetOnLeaf: leaf.Rotation = VectorMath.RotationZ(10f); break;
        }

        // All five are compared, also those the change should not touch, so a cache that was
        // wrongly altered fails too.
        foreach (var transform in new[] { root, middle, leaf, sibling, other }) AssertReadsAsFresh(transform);
        Assert.True(leaf.ChangeCount > counts.leaf, "the leaf's count did not go up");
        Assert.Equal(siblingFollows, sibling.ChangeCount != counts.sibling);
        // This holds in every case, even when the leaf becomes a child of other: gaining a child
        // does not change the parent's own pose.
        Assert.Equal(counts.other, other.ChangeCount);
    }

    [Fact]
    public void Reads_and_writes_of_unchanged_values_leave_the_count_alone_and_a_new_parent_counts_even_in_place()
    {
        var (root, middle, leaf, _) = Chain();
        var count = leaf.ChangeCount;
        _ = leaf.Position;
        _ = leaf.Rotation;
        _ = leaf.LossyScale;
        leaf.LocalPosition = leaf.LocalPosition;
        leaf.LocalRotation = leaf.LocalRotation;
        middle.LocalScale = middle.LocalScale;
        // Root has no parent to begin with, so this too is a write of an unchanged value and must
        // not count for the leaf below.
        root.SetParent(null);
        Assert.Equal(count, leaf.ChangeCount);

        // Two changes without a read in between count at least once; a read in between makes each one count.
        leaf.LocalPosition += Vector3.UnitX;
        root.LocalPosition += Vector3.UnitY;
        // Reading the count here closes the first two changes, so the next move of root has to
        // raise it again.
        var afterTwo = leaf.ChangeCount;
        Assert.True(afterTwo > count);
        root.LocalPosition += Vector3.UnitY;
        Assert.True(leaf.ChangeCount > afterTwo);

        // Moving under a parent that stands at the origin keeps every world value, yet the parent changed.
        var origin = new GameObject("origin").Transform;
        var before = leaf.ChangeCount;
        var position = leaf.Position;
        leaf.SetParent(origin);
        Assert.Equal(position, leaf.Position);
        Assert.True(leaf.ChangeCount > before);
    }

    [Fact]
    public void Switching_off_keeps_the_pose_and_a_destroyed_parent_leaves_its_survivors_reading_true()
    {
        var (root, middle, leaf, sibling) = Chain();
        Warm(root, middle, leaf, sibling);
        var count = leaf.ChangeCount;
        middle.GameObject.SetActive(false);
        // The chain moves while the leaf's branch is inactive. The leaf must still show the move
        // once it is back, which would fail if inactive objects missed the news of a parent's
        // change.
        root.LocalPosition += new Vector3(1f, 0f, 0f);
        middle.GameObject.SetActive(true);
        AssertReadsAsFresh(leaf);
        Assert.True(leaf.ChangeCount > count);

        // The leaf leaves for the scene root, then its old parent is destroyed and the world moves on.
        leaf.SetParent(null);
        EngineObject.Destroy(middle.GameObject);
        // A destroyed object lives to the end of the frame, so a frame has to pass before middle
        // is gone.
        Frames(1);
        // The sibling has to follow this turn, while the leaf, now at the scene root, must keep
        // its pose.
        root.LocalRotation = VectorMath.RotationZ(45f);
        AssertReadsAsFresh(leaf);
        AssertReadsAsFresh(sibling);
        var settled = leaf.ChangeCount;
        // Frames that change nothing must leave the count as it is.
        Frames(2);
        Assert.Equal(settled, leaf.ChangeCount);
    }

    /// <summary>root (moved, turned, scaled) → middle → leaf, and a sibling of middle.</summary>
    private static (Transform Root, Transform Middle, Transform Leaf, Transform Sibling) Chain()
    {
        // Root and middle both have a position, a turn and a scale that differ from the defaults,
        // and middle scales its axes unequally, so an ancestor that is skipped or out of date
        // shows in the leaf's world values.
        var root = new GameObject("root");
        root.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        root.Transform.LocalRotation = VectorMath.RotationZ(30f);
        root.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var middle = root.CreateChild("middle");
        middle.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        middle.Transform.LocalRotation = VectorMath.RotationZ(45f);
        middle.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        var leaf = middle.CreateChild("leaf");
        leaf.Transform.LocalPosition = new Vector3(0.25f, 1f, 0f);
        var sibling = root.CreateChild("sibling");
        sibling.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        return (root.Transform, middle.Transform, leaf.Transform, sibling.Transform);
    }

    /// <summary>
    /// The values are thrown away; the reads are made for their effect, which is to fill the cache.
    /// Position, rotation and scale are all read so that none of them is left cold.
    /// </summary>
    private static void Warm(params Transform[] transforms)
    {
        foreach (var transform in transforms)
        {
            _ = transform.Position;
            _ = transform.Rotation;
            _ = transform.LossyScale;
        }
    }

    /// <summary>Rebuilds the transform's chain from its local values in new objects, whose caches are all cold, and compares.</summary>
    private static void AssertReadsAsFresh(Transform transform)
    {
        var chain = new List<Transform>();
        // Inserting at the front turns the walk from child to parent into a list from the root
        // down, so each copy can be made as a child of the one before. For a leaf still in place
        // the list is root, middle, leaf; once it has moved to the scene root it is the leaf
        // alone.
        for (var t = transform; t is not null; t = t.Parent) chain.Insert(0, t);
        GameObject? copy = null;
        foreach (var original in chain)
        {
            copy = copy is null ? new GameObject("copy") : copy.CreateChild("copy");
            copy.Transform.LocalPosition = original.LocalPosition;
            copy.Transform.LocalRotation = original.LocalRotation;
            copy.Transform.LocalScale = original.LocalScale;
        }
        // The list holds at least the transform itself, so copy is set by now, and it is the
        // counterpart of the transform being checked, the last in the list.
        var fresh = copy!.Transform;
        Assert.Equal(fresh.Position, transform.Position);
        Assert.Equal(fresh.Rotation, transform.Rotation);
        Assert.Equal(fresh.LossyScale, transform.LossyScale);
        // A point away from the origin brings position, rotation and scale together in one result.
        Assert.Equal(fresh.TransformPoint(new Vector3(0.3f, -0.7f, 0f)), transform.TransformPoint(new Vector3(0.3f, -0.7f, 0f)));
        // The copies go at once, since they would otherwise stay in the world until the end of the
        // frame. Starting from the topmost copy takes the whole copied chain along.
        EngineObject.DestroyImmediate(copy.Transform.Root.GameObject);
    }
}
