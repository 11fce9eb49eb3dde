using System.Linq.Expressions;
using System.Reflection;
using Orbelian.JsonFormatting;

namespace Orbelian.Data;

/// <summary>One data member of a unit class, a field or a property, read and written alike.</summary>
public sealed class MetaMemberInfo
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;
    private Action<object, object>? copy;
    private MemberValueCodec? codec;

    public MetaMemberInfo(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        DeclaringType = field.DeclaringType!;
        CanRead = true;
        CanWrite = !field.IsInitOnly && !field.IsLiteral;
    }

    public MetaMemberInfo(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        DeclaringType = property.DeclaringType!;
        CanRead = property.GetMethod is not null;
        CanWrite = property.SetMethod is not null;
    }

    public string Name { get; }

    public Type DeclaringType { get; }

    /// <summary>A field, or a property with a getter.</summary>
    public bool CanRead { get; }

    /// <summary>A writable field, or a property with a setter of any visibility.</summary>
    public bool CanWrite { get; }

    /// <summary>The member's value type.</summary>
    public Type GetContainingType() => field?.FieldType ?? property!.PropertyType;

    public object? Get(object target)
    {
        if (field is not null) return field.GetValue(target);
        return CanRead ? property!.GetValue(target) : null;
    }

    /// <summary>Writes the value; a member that cannot be written keeps its value and gives false.</summary>
    public bool Set(object target, object? value)
    {
        if (!CanWrite)
        {
            if (DataFormattingHelper.EnableFormatterLog) DataFormattingHelper.Log("Couldn't set property:", Name, "details:\n", "the member has no setter");
            return false;
        }
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
        return true;
    }

    /// <summary>
    /// Assigns the source's value to the target as it is (references are shared, not copied). A member that
    /// cannot be read or written is left alone. The copy is compiled once, so overlaying a unit boxes nothing.
    /// </summary>
    public void CopyValue(object source, object target)
    {
        if (!CanRead || !CanWrite) return;
        copy ??= CompileCopy();
        copy(source, target);
    }

    internal MemberValueCodec Codec => codec ??= MemberValueCodec.For(GetContainingType());

    private Action<object, object> CompileCopy()
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var from = Expression.Convert(source, DeclaringType);
        var to = Expression.Convert(target, DeclaringType);
        var read = field is not null ? Expression.Field(from, field) : Expression.Property(from, property!);
        var write = field is not null ? Expression.Field(to, field) : Expression.Property(to, property!);
        return Expression.Lambda<Action<object, object>>(Expression.Assign(write, read), source, target).Compile();
    }
}
