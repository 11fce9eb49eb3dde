/*
 * Clones scene trees and single assets in two phases. CloneStructure first builds the objects,
 * components and transforms and records source-to-clone links in a map; CopyFields then fills in
 * the fields, sending references through TryClone, which consults that map. The tree is then
 * placed in a scene or under a parent, posed, and activated last, so hooks meet a finished clone.
 * How a type is treated comes from a TypePlan, built on first use by PlanOf and cached for all
 * threads.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Orbelian.Engine.Core;

/// <summary>
/// Deep clone of object trees and assets. Every field is copied; references into the cloned tree
/// point into the clone; lists, arrays and [Serializable] plain objects get their own copies per
/// instance; other engine objects (assets) are shared; delegates, [NonSerialized] fields and
/// non-serializable plain objects keep what the clone's constructor made. What to do with each type is planned once
/// (compiled copying and construction, <see cref="TypePlan"/>), so a clone runs no reflection.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Shared by all threads, so PlanOf touches it only under a lock on the dictionary itself.
    /// Entries are never removed; a type is analysed once per run.
    /// </summary>
    private static readonly Dictionary<Type, TypePlan> plans = new();

    // The working lists of a clone, kept for the next one; a stack, since creation hooks may clone while one runs.
    [ThreadStatic] private static Stack<Scratch>? spareScratch;

    public static GameObject InstantiateTree(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) =>
        CloneTree(template, parent, position, rotation, worldPositionStays);

    /// <summary>
    /// Finds the clone's counterpart by position instead of through the map, which has been cleared
    /// by the time the caller has the clone. The original's root must match cloneRoot in shape,
    /// since child indices and the component index are reused as they are.
    /// </summary>
    public static Component Corresponding(Component original, GameObject cloneRoot)
    {
        // Same path of child indices from the root, same index among the object's components.
        var path = new Stack<int>();
        // Indices are pushed from the leaf up and popped from the root down. For a component on
        // child 2 of the root's child 0, the loop pushes 2, then 0, and the walk below takes child
        // 0, then its child 2.
        for (var t = original.Transform; t != original.Transform.Root; t = t.Parent!) path.Push(t.GetSiblingIndex());
        var target = cloneRoot.Transform;
        while (path.Count > 0) target = target.GetChild(path.Pop());
        var index = original.GameObject.Components.IndexOf(original);
        return target.GameObject.Components[index];
    }

    /// <summary>
    /// Borrows a set of working lists for one clone and delegates to the overload below. A null or
    /// destroyed template throws before anything is borrowed or built.
    /// </summary>
    public static GameObject CloneTree(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.WasDestroyed) throw new ArgumentException($"Cannot instantiate destroyed object {template.Name}");
        // The lists are off the stack while in use, so a clone started from a hook during this one
        // finds another spare or makes its own, and never sees this map.
        var scratch = (spareScratch ??= new Stack<Scratch>()).TryPop(out var spare) ? spare : new Scratch();
        try
        {
            return CloneTree(template, parent, position, rotation, worldPositionStays, scratch.Map, scratch.Pairs);
        }
        finally
        {
            // Cleared before going back, even after an exception: leftover entries would map a
            // later clone's references to objects of this one, and would keep both trees in
            // memory.
            scratch.Map.Clear();
            scratch.Pairs.Clear();
            spareScratch.Push(scratch);
        }
    }

    /// <summary>
    /// The order of steps matters: structure, fields, OnCloned, placement, pose, activation. The
    /// map must be complete before fields are copied, because TryClone shares an engine object it
    /// doesn't find there, and a reference to a sibling not yet built would stay on the source.
    /// </summary>
    private static GameObject CloneTree(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays,
        Dictionary<object, object> map, List<(Component Source, Component Clone)> pairs)
    {
        var root = CloneStructure(template, map, pairs);
        // Only the root gets the suffix: a template "Door" with a child "Handle" gives
        // "Door(Clone)" with a child "Handle".
        root.Name = template.Name + "(Clone)";
        foreach (var (source, clone) in pairs)
        {
            // Transforms take over only the local pose. Their parent and child links were already
            // made by CloneStructure, and the root's parent is decided further down.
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
        // A separate pass, so that OnCloned may look at other components of the clone and find
        // their fields already copied.
        foreach (var (_, clone) in pairs) clone.OnCloned();

        if (parent is not null)
        {
            // The template's world pose is used only when worldPositionStays is true. Otherwise
            // the root keeps the copied local pose, now relative to the new parent.
            var world = template.Transform.Position;
            var worldRotation = template.Transform.Rotation;
            parent.AddChildForClone(root.Transform);
            // The clone was built outside every scene, so the whole tree takes the parent's scene
            // here. Under a template that scene is null, Running stays false and no hooks start.
            root.MoveToScene(parent.GameObject.Scene);
            if (worldPositionStays)
            {
                root.Transform.Position = world;
                root.Transform.Rotation = worldRotation;
            }
        }
        else
        {
            // Without a parent the clone becomes a root of the active scene, and
            // worldPositionStays has no effect.
            var scene = Runtime.World.Scenes.ActiveScene;
            root.MoveToScene(scene);
            scene.AddRoot(root);
        }
        // Set after parenting, since these are world values; set earlier, they would be shifted by
        // the parent's own pose. Each one overrides the template's value independently of the
        // other.
        if (position is not null) root.Transform.Position = position.Value;
        if (rotation is not null) root.Transform.Rotation = rotation.Value;
        // Last, so that hooks see the final scene, parent and pose. An inactive root, or one under
        // an inactive parent, is not activated here.
        if (root.Running) Runtime.World.ActivateTree(root);
        return root;
    }

    /// <summary>
    /// Clones one engine object that isn't part of a tree. Other engine objects it refers to are
    /// shared, while its lists, arrays and serializable objects are copied.
    /// </summary>
    public static T CloneAsset<T>(T original) where T : EngineObject
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = (T)NewInstance(original.GetType());
        // Registered before the fields are copied, so a field that refers back to the asset itself
        // points to the clone.
        map[original] = clone;
        CopyFields(original, clone, map);
        // The name has to be set by hand because FieldsOf stops before the fields of EngineObject.
        clone.Name = original.Name + "(Clone)";
        return clone;
    }

    /// <summary>
    /// Builds the bare tree depth first, without copying component fields, and fills the map and
    /// the pairs for the later passes. Each object adds its transform first, then its other
    /// components in source order, then its children.
    /// </summary>
    private static GameObject CloneStructure(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var transform = new Transform();
        // The null scene keeps the half-built object from running, whatever its active flag. The
        // layer is set while the transform is the only component, so the copies attached later
        // find it already in place.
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
            // The transform was made above. Destroyed components get no counterpart and no map
            // entry, so a field that refers to one keeps pointing to the destroyed source.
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

    /// <summary>
    /// Value fields go over in one compiled call, reference fields one by one through TryClone.
    /// When TryClone answers false the setter is skipped, which leaves the value from the clone's
    /// constructor in place.
    /// </summary>
    private static void CopyFields(object source, object clone, Dictionary<object, object> map)
    {
        var plan = PlanOf(source.GetType());
        plan.CopyValues?.Invoke(source, clone);
        foreach (var field in plan.References)
        {
            if (TryClone(field.Get(source), map, out var copy)) field.Set(clone, copy);
        }
    }

    /// <summary>The copy of one value; false when the value is not copied and the clone keeps its own.</summary>
    private static bool TryClone(object? value, Dictionary<object, object> map, out object? copy)
    {
        copy = null;
        // Null counts as copied: it overwrites whatever the clone's constructor put in the field.
        if (value is null) return true;
        var plan = PlanOf(value.GetType());
        switch (plan.Kind)
        {
            case ValueKind.Kept:
                copy = value;
                return true;
            case ValueKind.NotCopied:
                return false;
        }
        // Looked up before anything is made, so two fields that share one list still share one
        // list in the clone. It also has to precede the Shared case, or references inside the tree
        // would lead back to the source.
        if (map.TryGetValue(value, out var mapped))
        {
            copy = mapped;
            return true;
        }
        switch (plan.Kind)
        {
            case ValueKind.Shared:
                copy = value;
                return true;
            case ValueKind.ValueArray:
            {
                // A shallow copy is enough for values and strings. References held inside struct
                // elements are shared with the source.
                var newArray = ((Array)value).Clone();
                map[value] = newArray;
                copy = newArray;
                return true;
            }
            case ValueKind.ReferenceArray:
            {
                var source = (object?[])value;
                // Cloning the array keeps its runtime element type and length. Each slot is then
                // replaced, and elements that are not copied, such as delegates, become null
                // instead of staying shared.
                var newArray = (object?[])source.Clone();
                map[value] = newArray;
                for (var i = 0; i < source.Length; i++) newArray[i] = TryClone(source[i], map, out var element) ? element : null;
                copy = newArray;
                return true;
            }
            case ValueKind.Collection:
            {
                copy = plan.CopyCollection!(value, map);
                return true;
            }
            case ValueKind.Plain:
            {
                var newObject = plan.Create!();
                // Registered before its fields are copied, so an object that reaches itself
                // through a cycle finds the new instance and the recursion ends. The array and
                // collection copies do the same.
                map[value] = newObject;
                CopyFields(value, newObject, map);
                copy = newObject;
                return true;
            }
            default:
                return CloneByReflection(value, map, out copy);
        }
    }

    /// <summary>Collections the plans do not cover (arrays of several ranks, other list and dictionary types).</summary>
    private static bool CloneByReflection(object value, Dictionary<object, object> map, out object? copy)
    {
        copy = null;
        var type = value.GetType();
        if (value is Array array)
        {
            // An array of several ranks, walked index by index in row order.
            var newArray = (Array)array.Clone();
            map[value] = newArray;
            var index = new int[array.Rank];
            // The flat number is split into one index per rank, last rank fastest. In a 2 by 3
            // array, i = 4 gives 4 % 3 = 1 for the last rank and 4 / 3 = 1 for the first, so [1,
            // 1]. GetLowerBound shifts this for arrays that don't start at zero.
            for (var i = 0; i < array.Length; i++)
            {
                var rest = i;
                for (var d = array.Rank - 1; d >= 0; d--)
                {
                    var length = array.GetLength(d);
                    index[d] = array.GetLowerBound(d) + rest % length;
                    rest /= length;
                }
                newArray.SetValue(TryClone(array.GetValue(index), map, out var element) ? element : null, index);
            }
            copy = newArray;
            return true;
        }
        if (value is IList list)
        {
            var newList = (IList)Activator.CreateInstance(type)!;
            map[value] = newList;
            foreach (var item in list)
            {
                // The result flag is ignored on purpose of position: an item that is not copied is
                // added as null, so the later items keep their indices.
                TryClone(item, map, out var element);
                newList.Add(element);
            }
            copy = newList;
            return true;
        }
        if (value is IDictionary dictionary)
        {
            var newDictionary = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = newDictionary;
            foreach (DictionaryEntry entry in dictionary)
            {
                TryClone(entry.Value, map, out var element);
                // Keys are carried over as they are; only the values are cloned.
                newDictionary[entry.Key] = element;
            }
            copy = newDictionary;
            return true;
        }
        return false;
    }

    private static object NewInstance(Type type) => PlanOf(type).Create!();

    /// <summary>
    /// The plan is built inside the lock, so threads that meet a new type together build it once.
    /// Build must not call back into cloning; it only inspects the type. If it throws, nothing is
    /// cached and the next call tries again.
    /// </summary>
    private static TypePlan PlanOf(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var cached)) return cached;
            var plan = TypePlan.Build(type);
            plans[type] = plan;
            return plan;
        }
    }

    private sealed class Scratch
    {
        /// <summary>
        /// Compares by reference, because two distinct objects whose Equals says they are equal
        /// must still get two clones.
        /// </summary>
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Clone)> Pairs = new();
    }

    private enum ValueKind
    {
        /// <summary>Value types and strings: the same value.</summary>
        Kept,

        /// <summary>Delegates and plain objects that are not [Serializable]: the clone keeps what its constructor made.</summary>
        NotCopied,

        /// <summary>Engine objects outside the tree (assets): shared.</summary>
        Shared,
        /// <summary>
        /// Arrays of value types or strings, of any rank, copied whole without visiting the
        /// elements.
        /// </summary>
        ValueArray,
        /// <summary>
        /// Zero-based arrays of one rank with reference elements, cloned element by element.
        /// </summary>
        ReferenceArray,

        /// <summary>List&lt;T&gt; and Dictionary&lt;K, V&gt;, copied by a method made for their element types.</summary>
        Collection,

        /// <summary>[Serializable] plain objects: a new one with every field copied.</summary>
        Plain,

        /// <summary>Other lists, dictionaries and arrays: copied through reflection, as they are rare in templates.</summary>
        Reflected,
    }

    private readonly record struct ReferenceField(Func<object, object?> Get, Action<object, object?> Set);

    /// <summary>
    /// What cloning does with values of one type, worked out once: how to make a new one, one compiled method that
    /// copies every value field, and compiled accessors of the reference fields, which are cloned one by one.
    /// </summary>
    private sealed class TypePlan
    {
        public ValueKind Kind;
        /// <summary>
        /// Set for plain objects and non-abstract engine types, null for the rest. NewInstance
        /// relies on being given the runtime type of an existing object, which is never abstract.
        /// </summary>
        public Func<object>? Create;
        public Action<object, object>? CopyValues;
        public ReferenceField[] References = [];
        public Func<object, Dictionary<object, object>, object>? CopyCollection;

        public static TypePlan Build(Type type)
        {
            var plan = new TypePlan { Kind = KindOf(type) };
            if (plan.Kind == ValueKind.Collection)
            {
                // The generic method is bound to the element types here, once, so that later
                // copies are a plain delegate call.
                var method = typeof(TypePlan).GetMethod(type.GetGenericTypeDefinition() == typeof(List<>) ? nameof(CopyList) : nameof(CopyDictionary),
                    BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type.GetGenericArguments());
                plan.CopyCollection = method.CreateDelegate<Func<object, Dictionary<object, object>, object>>();
            }
            // Engine types are planned with a constructor and fields although their kind is
            // Shared: the kind applies when they are met as a reference, the rest when
            // CloneStructure or CloneAsset copies one directly.
            if (plan.Kind == ValueKind.Plain || typeof(EngineObject).IsAssignableFrom(type))
            {
                if (!type.IsAbstract) plan.Create = Constructor(type);
                var fields = FieldsOf(type);
                // Strings count as values since they are immutable. Structs are copied whole, so
                // references inside them are shared and don't pass through the map.
                var values = fields.Where(static f => f.FieldType.IsValueType || f.FieldType == typeof(string)).ToArray();
                if (values.Length > 0) plan.CopyValues = ValueCopier(type, values);
                plan.References = fields.Where(static f => !f.FieldType.IsValueType && f.FieldType != typeof(string))
                    .Select(f => new ReferenceField(Getter(type, f), Setter(type, f))).ToArray();
            }
            return plan;
        }

        /// <summary>
        /// The order of the tests decides. Engine objects are caught before the [Serializable]
        /// test, so one met through a field is never deep-copied, and exact List and Dictionary
        /// types are caught before the slower reflected path.
        /// </summary>
        private static ValueKind KindOf(Type type)
        {
            if (type.IsValueType || type == typeof(string)) return ValueKind.Kept;
            if (typeof(Delegate).IsAssignableFrom(type)) return ValueKind.NotCopied;
            if (typeof(EngineObject).IsAssignableFrom(type)) return ValueKind.Shared;
            if (type.IsArray)
            {
                var element = type.GetElementType()!;
                if (element.IsValueType || element == typeof(string)) return ValueKind.ValueArray;
                return type.IsSZArray ? ValueKind.ReferenceArray : ValueKind.Reflected;
            }
            if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(Dictionary<,>)))
                return ValueKind.Collection;
            // Limited to generic types with a public parameterless constructor, because
            // CloneByReflection makes the new collection through Activator.CreateInstance.
            var constructible = type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null;
            if (constructible && (typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type))) return ValueKind.Reflected;
            if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract) return ValueKind.Plain;
            return ValueKind.NotCopied;
        }

        private static object CopyList<T>(object value, Dictionary<object, object> map)
        {
            var source = (List<T>)value;
            var copy = new List<T>(source.Count);
            map[value] = copy;
            if (typeof(T).IsValueType)
            {
                // No TryClone per item, which would box each one just to get the same value back.
                copy.AddRange(source);
                return copy;
            }
            foreach (var item in source)
            {
                TryClone(item, map, out var element);
                copy.Add((T)element!);
            }
            return copy;
        }

        private static object CopyDictionary<TKey, TValue>(object value, Dictionary<object, object> map) where TKey : notnull
        {
            var source = (Dictionary<TKey, TValue>)value;
            // The comparer is passed on; with the default one, a dictionary that ignores case
            // would no longer find its keys in the clone.
            var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
            map[value] = copy;
            foreach (var (key, item) in source)
            {
                if (typeof(TValue).IsValueType)
                {
                    copy[key] = item;
                    continue;
                }
                TryClone(item, map, out var element);
                copy[key] = (TValue)element!;
            }
            return copy;
        }

        /// <summary>A maker of new instances: the parameterless constructor when there is one, else an empty object.</summary>
        private static Func<object> Constructor(Type type)
        {
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // No constructor or field initializer runs in this case, so fields that are not copied
            // stay null or zero.
            if (constructor is null) return () => RuntimeHelpers.GetUninitializedObject(type);
            // skipVisibility lets the generated code call non-public constructors, and lets the
            // accessors below reach private fields.
            var method = new DynamicMethod("New" + type.Name, typeof(object), Type.EmptyTypes, typeof(ObjectCloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Newobj, constructor);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Func<object>>();
        }

        /// <summary>One method that copies every value field (read-only ones too) from the source to the clone.</summary>
        private static Action<object, object> ValueCopier(Type type, FieldInfo[] fields)
        {
            var method = new DynamicMethod("CopyValues" + type.Name, null, [typeof(object), typeof(object)], typeof(ObjectCloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            foreach (var field in fields)
            {
                // stfld expects the target object beneath the value, so the clone (argument 1) is
                // pushed before the field is read from the source (argument 0).
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, field.DeclaringType!);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, field.DeclaringType!);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Stfld, field);
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, object>>();
        }

        private static Func<object, object?> Getter(Type type, FieldInfo field)
        {
            var method = new DynamicMethod("Get" + field.Name, typeof(object), [typeof(object)], typeof(ObjectCloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            // No boxing is needed, as Build makes getters only for reference-type fields.
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Func<object, object?>>();
        }

        private static Action<object, object?> Setter(Type type, FieldInfo field)
        {
            var method = new DynamicMethod("Set" + field.Name, null, [typeof(object), typeof(object)], typeof(ObjectCloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldarg_1);
            // Turns the object back into the field's type before the store. Null passes the cast,
            // so a null reference can be written.
            il.Emit(OpCodes.Castclass, field.FieldType);
            il.Emit(OpCodes.Stfld, field);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, object?>>();
        }

        /// <summary>
        /// Lists the fields to copy, from the most derived class upwards. It stops at the engine's
        /// base classes, so per-object state such as the instance id and the destroyed flag never
        /// reaches a clone.
        /// </summary>
        private static FieldInfo[] FieldsOf(Type type)
        {
            var fields = new List<FieldInfo>();
            // Each level is asked separately, because GetFields on a derived type leaves out the
            // private fields of its base classes.
            for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // This tests the declared type. A delegate held in a field declared as object
                    // gets through here and is turned away later by TryClone.
                    if (field.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                    if (field.FieldType.IsPointer || field.FieldType.IsFunctionPointer) continue;
                    fields.Add(field);
                }
            }
            return fields.ToArray();
        }
    }
}
