using System.Reflection;
using Orbelian.Engine.Core;
using Orbelian.Data;

namespace Orbelian.Units;

/// <summary>
/// The class that reads the level files of each unit id: the unit class in <c>Orbelian.UnitBehaviours</c> named
/// like the id, else the one of the game's namespaces named like the id, else the abstract unit type <c>Unit</c>.
/// </summary>
public sealed class UnitClasses
{
    public const string BehaviourNamespace = "Orbelian.UnitBehaviours.";
    public const string RootTypeName = "Orbelian.Units.Unit";

    private static UnitClasses? game;
    private readonly Dictionary<UnitId, Type> classes;

    public UnitClasses(Type? rootType, Dictionary<UnitId, Type> classes)
    {
        RootType = rootType;
        this.classes = classes;
    }

    /// <summary>The game's own unit classes.</summary>
    public static UnitClasses Game => game ??= FromAssembly(typeof(UnitClasses).Assembly);

    /// <summary>The abstract unit type, which reads the files of ids without a class of their own.</summary>
    public Type? RootType { get; }

    public static UnitClasses FromAssembly(Assembly assembly)
    {
        var classes = new Dictionary<UnitId, Type>();
        var byName = new Dictionary<string, Type>();
        // Ordered by full name so two classes of one name in different namespaces always resolve the same way.
        foreach (var type in assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            if (IsUnitClass(type)) byName.TryAdd(type.Name, type);
        foreach (var id in Enum.GetValues<UnitId>())
        {
            var name = id.ToString();
            var found = UnitClass(assembly, BehaviourNamespace + name) ?? byName.GetValueOrDefault(name);
            if (found is not null) classes[id] = found;
        }
        return new UnitClasses(UnitClass(assembly, RootTypeName), classes);
    }

    /// <summary>The class of the id, or <see cref="RootType"/> for an id without a class of its own.</summary>
    public Type? ClassOf(UnitId id) => classes.TryGetValue(id, out var own) ? own : RootType;

    private static Type? UnitClass(Assembly assembly, string fullName)
    {
        var type = assembly.GetType(fullName);
        return type is not null && IsUnitClass(type) ? type : null;
    }

    private static bool IsUnitClass(Type type) =>
        typeof(Component).IsAssignableFrom(type) && typeof(IUnit).IsAssignableFrom(type);
}
