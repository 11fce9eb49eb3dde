/*
 * Turns a member name into compiled read and write delegates, through which Mutator recomputes
 * values on a target. Find answers from the cache or calls Build, which picks a property or field
 * and passes its access expressions to Make. A null result means the name cannot be mutated on
 * that class; Mutator then logs a warning and skips it.
 */
using System.Linq.Expressions;
using System.Reflection;
using Orbelian.Units;

namespace Orbelian.UnitMutation;

/// <summary>
/// The mutable members of each class by name, found by reflection once per class and name and then reused:
/// a public property with a setter of any visibility, else a public field, else a non-public instance field.
/// Only float, int and <see cref="UnitDamageAttribute"/> members can be mutated.
/// </summary>
internal static class MutableMembers
{
    /// <summary>
    /// Keyed by the target's runtime class, so a derived class has its own entries even for
    /// inherited members. A null member records a failed search.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, MutableMember?>> byClass = new();

    public static MutableMember? Find(Type type, string name)
    {
        if (!byClass.TryGetValue(type, out var members))
        {
            members = new Dictionary<string, MutableMember?>(StringComparer.Ordinal);
            byClass.Add(type, members);
        }
        if (!members.TryGetValue(name, out var member))
        {
            // A null result is stored too, so an unknown name costs the reflection search only
            // once per class.
            member = Build(type, name);
            members.Add(name, member);
        }
        return member;
    }

    private static MutableMember? Build(Type type, string name)
    {
        // The accessors take the target as object, so a write to a struct would change an unboxed
        // copy and be lost.
        if (type.IsValueType) return null;
        if (FindProperty(type, name) is { } property)
        {
            return Make(property.PropertyType, target => Expression.Call(target, property.GetGetMethod(true)!),
                (target, value) => Expression.Call(target, property.GetSetMethod(true)!, value), property.DeclaringType!);
        }
        // Public fields are searched through the whole hierarchy first: a public field on a base
        // class wins over a private one of the same name on the derived class.
        var field = FindField(type, name, BindingFlags.Public) ?? FindField(type, name, BindingFlags.NonPublic);
        if (field is null) return null;
        return Make(field.FieldType, target => Expression.Field(target, field),
            (target, value) => Expression.Assign(Expression.Field(target, field), value), field.DeclaringType!);
    }

    private static PropertyInfo? FindProperty(Type type, string name)
    {
        // Going class by class with DeclaredOnly finds the most derived match and reaches private
        // setters declared on base classes. A property lacking a getter or setter is passed over,
        // and the search continues in the base class.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var property = t.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (property is not null && property.GetIndexParameters().Length == 0 &&
                property.GetGetMethod(true) is not null && property.GetSetMethod(true) is not null)
                return property;
        }
        return null;
    }

    private static FieldInfo? FindField(Type type, string name, BindingFlags visibility)
    {
        // Reflection on a derived class does not return its base classes' private fields, so each
        // level is asked itself. Readonly fields are skipped because the writer must assign them.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, visibility | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            if (field is not null && !field.IsInitOnly) return field;
        }
        return null;
    }

    private static MutableMember? Make(Type valueType, Func<Expression, Expression> readBody,
        Func<Expression, ParameterExpression, Expression> writeBody, Type declaringType)
    {
        // Types must match exactly: an int-backed enum, for example, gets null.
        if (valueType == typeof(float)) return Make<float>(readBody, writeBody, declaringType);
        if (valueType == typeof(int)) return Make<int>(readBody, writeBody, declaringType);
        if (valueType == typeof(UnitDamageAttribute)) return Make<UnitDamageAttribute>(readBody, writeBody, declaringType);
        return null;
    }

    private static MutableMember<TValue> Make<TValue>(Func<Expression, Expression> readBody,
        Func<Expression, ParameterExpression, Expression> writeBody, Type declaringType) where TValue : unmanaged
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(TValue), "value");
        // Casts to the declaring class, where the accessor was found, so the delegates accept that
        // class and its subclasses.
        var typedTarget = Expression.Convert(target, declaringType);
        var read = Expression.Lambda<Func<object, TValue>>(readBody(typedTarget), target).Compile();
        var write = Expression.Lambda<Action<object, TValue>>(writeBody(typedTarget, value), target, value).Compile();
        return new MutableMember<TValue>(read, write);
    }
}
