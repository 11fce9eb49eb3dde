using System.Reflection;
using Orbelian.Engine.Core;

/// <summary>
/// The class that reads the level files of each unit id: the unit class named "UnitBehaviours." + the id's
/// name, else the one named like the id, else the abstract unit type "Unit".
/// </summary>
public sealed class UnitClasses
{
    public const string BehaviourNamespace = "Orbelian.UnitBehaviours.";
    public const string RootTypeName = "Unit";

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
        foreach (var id in Enum.GetValues<UnitId>())
        {
            var name = id.ToString();
            var found = UnitClass(assembly, BehaviourNamespace + name) ?? UnitClass(assembly, name);
            if (found is not null) classes[id] = found;
        }
        return new UnitClasses(UnitClass(assembly, RootTypeName), classes);
    }

    /// <summary>The class of the id, or <see cref="RootType"/> for an id without a class of its own.</summary>
    public Type? ClassOf(UnitId id) => classes.TryGetValue(id, out var own) ? own : RootType;

    private static Type? UnitClass(Assembly assembly, string fullName)
    {
        var type = assembly.GetType(fullName);
        return type is not null && typeof(Component).IsAssignableFrom(type) && typeof(IUnit).IsAssignableFrom(type) ? type : null;
    }
}
