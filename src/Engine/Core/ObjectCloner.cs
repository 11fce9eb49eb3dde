using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orbelian.Engine.Core;

/// <summary>
/// Deep clone of object trees and assets. Every field is copied; references into the cloned tree
/// point into the clone; lists, arrays and [Serializable] plain objects get their own copies per
/// instance; other engine objects (assets) are shared; delegates, [NonSerialized] fields and
/// non-serializable plain objects keep what the clone's constructor made.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject InstantiateTree(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        var (root, _) = CloneTree(template, parent, position, rotation, worldPositionStays);
        return root;
    }

    public static Component Corresponding(Component original, GameObject cloneRoot)
    {
        // Same path of child indices from the root, same index among the object's components.
        var path = new Stack<int>();
        for (var t = original.Transform; t != original.Transform.Root; t = t.Parent!) path.Push(t.GetSiblingIndex());
        var target = cloneRoot.Transform;
        while (path.Count > 0) target = target.GetChild(path.Pop());
        var index = original.GameObject.Components.IndexOf(original);
        return target.GameObject.Components[index];
    }

    public static (GameObject Root, Dictionary<object, object> Map) CloneTree(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.WasDestroyed) throw new ArgumentException($"Cannot instantiate destroyed object {template.Name}");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Clone)>();
        var root = CloneStructure(template, map, pairs);
        root.Name = template.Name + "(Clone)";
        foreach (var (source, clone) in pairs)
        {
            if (source is Transform sourceTransform)
            {
                var cloneTransform = (Transform)clone;
                cloneTransform.LocalPosition = sourceTransform.LocalPosition;
                cloneTransform.LocalRotation = sourceTransform.LocalRotation;
                cloneTransform.LocalScale = sourceTransform.LocalScale;
                continue;
            }
            CopyFields(source, clone, map);
        }
        foreach (var (_, clone) in pairs) clone.OnCloned();

        if (parent is not null)
        {
            var world = template.Transform.Position;
            var worldRotation = template.Transform.Rotation;
            parent.AddChildForClone(root.Transform);
            root.MoveToScene(parent.GameObject.Scene);
            if (worldPositionStays)
            {
                root.Transform.Position = world;
                root.Transform.Rotation = worldRotation;
            }
        }
        else
        {
            var scene = Runtime.World.Scenes.ActiveScene;
            root.MoveToScene(scene);
            scene.AddRoot(root);
        }
        if (position is not null) root.Transform.Position = position.Value;
        if (rotation is not null) root.Transform.Rotation = rotation.Value;
        if (root.Running) Runtime.World.ActivateTree(root);
        return (root, map);
    }

    public static T CloneAsset<T>(T original) where T : EngineObject
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = (T)NewInstance(original.GetType());
        map[original] = clone;
        CopyFields(original, clone, map);
        clone.Name = original.Name + "(Clone)";
        return clone;
    }

    private static GameObject CloneStructure(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var transform = new Transform();
        var clone = new GameObject(source.Name, null, source.ActiveSelf, transform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        map[source] = clone;
        map[source.Transform] = transform;
        pairs.Add((source.Transform, transform));
        foreach (var component in source.Components)
        {
            if (component is Transform || component.WasDestroyed) continue;
            var copy = (Component)NewInstance(component.GetType());
            copy.Attach(clone);
            clone.Components.Add(copy);
            map[component] = copy;
            pairs.Add((component, copy));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.WasDestroyed) continue;
            var childClone = CloneStructure(child.GameObject, map, pairs);
            transform.AddChildForClone(childClone.Transform);
        }
        return clone;
    }

    private static void CopyFields(object source, object clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (!TryClone(value, field.FieldType, map, out var copy)) continue;
            field.SetValue(clone, copy);
        }
    }

    /// <summary>The copy of one value; false when the value is not copied and the clone keeps its own.</summary>
    private static bool TryClone(object? value, Type declared, Dictionary<object, object> map, out object? copy)
    {
        copy = null;
        if (value is null) return true;
        var type = value.GetType();
        if (type.IsValueType || value is string)
        {
            copy = value;
            return true;
        }
        if (value is Delegate) return false;
        if (map.TryGetValue(value, out var mapped))
        {
            copy = mapped;
            return true;
        }
        if (value is EngineObject)
        {
            copy = value;
            return true;
        }
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var newArray = Array.CreateInstance(elementType, array.Length);
            map[value] = newArray;
            for (var i = 0; i < array.Length; i++)
            {
                if (TryClone(array.GetValue(i), elementType, map, out var element)) newArray.SetValue(element, i);
            }
            copy = newArray;
            return true;
        }
        if (value is IList list && type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var newList = (IList)Activator.CreateInstance(type)!;
            map[value] = newList;
            var elementType = type.GetGenericArguments()[0];
            foreach (var item in list)
            {
                TryClone(item, elementType, map, out var element);
                newList.Add(element);
            }
            copy = newList;
            return true;
        }
        if (value is IDictionary dictionary && type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var newDictionary = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = newDictionary;
            var valueType = type.GetGenericArguments()[1];
            foreach (DictionaryEntry entry in dictionary)
            {
                TryClone(entry.Value, valueType, map, out var element);
                newDictionary[entry.Key] = element;
            }
            copy = newDictionary;
            return true;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract)
        {
            var newObject = NewInstance(type);
            map[value] = newObject;
            CopyFields(value, newObject, map);
            copy = newObject;
            return true;
        }
        return false;
    }

    private static object NewInstance(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                    fields.Add(field);
                }
            }
            var result = fields.ToArray();
            fieldCache[type] = result;
            return result;
        }
    }
}
