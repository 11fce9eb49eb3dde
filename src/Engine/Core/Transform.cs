using System.Numerics;
using Orbelian.Engine.Mathematics;

namespace Orbelian.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent; every object has exactly one.
/// The world pose is cached: a change marks the transform and its subtree stale (stopping at parts already stale),
/// and the next read recomputes it from the parent's cached pose. <see cref="ChangeCount"/> goes up with every
/// change of the world pose or the parent, so a reader that kept the count knows at once whether to look again.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world pose as of the last read; valid while not stale. A stale transform has only stale descendants.
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    private bool stale;
    private Quaternion normalizedLocalRotation;
    private bool normalizedValid;
    private int changeCount;
    // Nearly every watched transform has one watcher (its collider): it is kept in a field, any others in the list.
    private ITransformWatcher? watcher;
    private List<ITransformWatcher>? moreWatchers;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => Write(ref localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!localRotation.Equals(value)) normalizedValid = false;
            Write(ref localRotation, value);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Write(ref localScale, value);
    }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    /// <summary>
    /// Goes up whenever the world position, rotation or scale may have changed (this transform's or an ancestor's)
    /// and when the parent changes; equal counts read twice mean an unchanged world pose in between.
    /// </summary>
    public int ChangeCount
    {
        get
        {
            // Reading settles the pose, so the next change counts again and reaches the watchers.
            if (stale) Settle();
            return changeCount;
        }
    }

    public Transform Root
    {
        get
        {
            var current = this;
            while (current.parent is not null) current = current.parent;
            return current;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (stale) Settle();
            return position;
        }
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            if (parent.stale) parent.Settle();
            // Under a parent that neither turns nor scales (a pool, a folder object) the inverse is a subtraction.
            LocalPosition = parent.IsPlain ? value - parent.position : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (stale) Settle();
            return rotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    /// <summary>The world scale, as the product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (stale) Settle();
            return lossyScale;
        }
    }

    /// <summary>Rotation about the screen axis in degrees, the only rotation a 2D object usually has.</summary>
    public float RotationZ
    {
        get => Rotation.AngleZ();
        set => Rotation = VectorMath.RotationZ(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world pose at once: one check of the cache for all three.</summary>
    public void GetWorldPose(out Vector3 worldPosition, out Quaternion worldRotation, out Vector3 worldScale)
    {
        if (stale) Settle();
        worldPosition = position;
        worldRotation = rotation;
        worldScale = lossyScale;
    }

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(LossyScale * local, Rotation);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Divide(unrotated.X, scale.X), Divide(unrotated.Y, scale.Y), Divide(unrotated.Z, scale.Z));
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves this object under a new parent (null for the scene root); the subtree follows into the parent's scene.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant");
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        var oldScene = GameObject.Scene;
        if (parent is null) oldScene?.RemoveRoot(GameObject);
        else parent.children.Remove(this);
        parent = newParent;
        MarkStale();
        if (newParent is null)
        {
            var scene = oldScene ?? Runtime.World.Scenes.ActiveScene;
            GameObject.MoveToScene(scene);
            scene.AddRoot(GameObject);
        }
        else
        {
            newParent.children.Add(this);
            GameObject.MoveToScene(newParent.GameObject.Scene);
        }
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkStale();
    }

    internal void AddChildForClone(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkStale();
    }

    /// <summary>Asks to hear of the next change after each read of the pose (a collider that follows its object).</summary>
    internal void AddWatcher(ITransformWatcher added)
    {
        if (watcher is null) watcher = added;
        else (moreWatchers ??= new List<ITransformWatcher>(1)).Add(added);
    }

    internal void RemoveWatcher(ITransformWatcher removed)
    {
        if (ReferenceEquals(watcher, removed))
        {
            // The first of the others takes its place, so watchers keep the order they came in.
            if (moreWatchers is { Count: > 0 })
            {
                watcher = moreWatchers[0];
                moreWatchers.RemoveAt(0);
            }
            else
            {
                watcher = null;
            }
            return;
        }
        moreWatchers?.Remove(removed);
    }

    private void Write<T>(ref T field, T value) where T : struct, IEquatable<T>
    {
        var same = field.Equals(value);
        field = value;
        if (!same) MarkStale();
    }

    /// <summary>The world pose may have changed: the subtree goes stale, each part counting it and telling its watchers once.</summary>
    private void MarkStale()
    {
        if (stale) return;
        stale = true;
        changeCount++;
        if (watcher is not null)
        {
            watcher.OnTransformChanged();
            if (moreWatchers is not null)
            {
                for (var i = 0; i < moreWatchers.Count; i++) moreWatchers[i].OnTransformChanged();
            }
        }
        for (var i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    /// <summary>Recomputes the world pose from the parent's, with the arithmetic of <see cref="TransformPoint"/>.</summary>
    private void Settle()
    {
        if (parent is null)
        {
            position = localPosition;
            rotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            if (parent.stale) parent.Settle();
            if (parent.IsPlain)
            {
                // The same numbers as the general case below, without turning by the identity.
                lossyScale = localScale;
                position = parent.position + localPosition;
                rotation = NormalizedLocalRotation();
            }
            else
            {
                var parentScale = parent.lossyScale;
                var parentRotation = parent.rotation;
                lossyScale = parentScale * localScale;
                position = parent.position + Vector3.Transform(parentScale * localPosition, parentRotation);
                rotation = Quaternion.Normalize(parentRotation * localRotation);
            }
        }
        stale = false;
    }

    /// <summary>No turn and unit scale in the world: children's poses are their local ones shifted.</summary>
    private bool IsPlain => rotation.IsIdentity && lossyScale == Vector3.One;

    /// <summary>The local rotation normalized, kept until the local rotation changes (a flying shot keeps its heading).</summary>
    private Quaternion NormalizedLocalRotation()
    {
        if (!normalizedValid)
        {
            normalizedLocalRotation = Quaternion.Normalize(localRotation);
            normalizedValid = true;
        }
        return normalizedLocalRotation;
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
