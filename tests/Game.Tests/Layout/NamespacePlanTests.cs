/*
 * Reads the repository's source text and the built assemblies to check naming rules. Two tests
 * work on files: FindRoot locates the repository, ReadGameFolderMap turns the README tables into a
 * folder-to-namespace map, and regular expressions pull the declared namespace out of the source.
 * Two work by reflection over GameTypes and look for type names already taken and for members that
 * hide inherited ones. Problems are gathered in a list and asserted at the end, so one run reports
 * them together.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Orbelian.Content;
using Orbelian.Engine.Core;
using Orbelian.Units;

namespace Orbelian.Tests.Layout;

/// <summary>
/// The namespace plan holds as the code grows: every source file declares the namespace of its folder (the
/// folders of src/Game take theirs from the table in each subsystem's README), nothing of the game sits in the
/// global namespace, and no game type or member hides a System or engine one.
/// </summary>
public sealed partial class NamespacePlanTests
{
    private static readonly string Root = FindRoot();

    /// <summary>
    /// The folders of src/Game whose README is read. Files in a folder missing from this list find
    /// no row in the map and fail the namespace test if they declare a namespace or a type.
    /// </summary>
    private static readonly string[] Subsystems =
        ["framework", "data", "units", "world", "player", "creatures", "progression", "presentation"];

    // Folders outside src/Game: the namespace is the prefix followed by the subfolders.
    private static readonly (string Folder, string Namespace)[] Prefixes =
    [
        ("src/Engine", "Orbelian.Engine"),
        ("src/Content", "Orbelian.Content"),
        ("src/App", "Orbelian.App"),
        ("tests/Game.Tests", "Orbelian.Tests"),
        ("tests/Engine.Tests", "Orbelian.Engine.Tests"),
        ("tests/Shared", "Orbelian.Tests.Shared"),
        ("tools/UnitDataMigrator", "Orbelian.UnitDataMigrator"),
        ("bench", "Orbelian.Bench"),
    ];

    // Names the game shares with a System or engine type on purpose, each used only where it cannot be mistaken.
    private static readonly Dictionary<string, string> SharedNames = new()
    {
        // The zone's task: System.Threading.Tasks.Task is hidden only inside its own namespace.
        ["Task"] = "Orbelian.Progression.Tasks",
        // The game's log facade, always written Kestrune.Log beside the engine's Log.
        ["Log"] = "Orbelian.Kestrune",
    };

    /// <summary>
    /// The namespaces the .NET SDK imports through implicit usings. A game type with a name from
    /// one of them could be mistaken for it without any using line in the file.
    /// </summary>
    private static readonly string[] ImplicitSystemNamespaces =
        ["System", "System.IO", "System.Collections.Generic", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks"];

    [Fact]
    public void Every_source_file_declares_the_namespace_of_its_folder()
    {
        var map = ReadGameFolderMap();
        var wrong = new List<string>();
        var checkedFiles = 0;
        // src/Game has an empty prefix because its namespaces come from the README map instead.
        foreach (var (folder, prefix) in Prefixes.Append(("src/Game", "")))
        {
            foreach (var file in SourceFiles(folder))
            {
                // Forward slashes on every system, so that the folder splitting below and the
                // messages do not depend on the platform.
                var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
                var expected = folder == "src/Game" ? ExpectedGameNamespace(map, relative) : Expected(prefix, folder, relative);
                var text = File.ReadAllText(file);
                var declared = NamespaceDeclaration().Match(text);
                checkedFiles++;
                if (!declared.Success)
                {
                    // A file without a namespace is accepted as long as it declares no type, for
                    // example one with only global usings or assembly attributes.
                    if (TypeDeclaration().IsMatch(text)) wrong.Add($"{relative}: no namespace, expected {expected}");
                    continue;
                }
                if (declared.Groups[1].Value != expected) wrong.Add($"{relative}: {declared.Groups[1].Value}, expected {expected}");
            }
        }
        // Guards against a pass on nothing: if the search found few files, the list of wrong ones
        // would be empty too.
        Assert.True(checkedFiles > 500, $"only {checkedFiles} source files found under {Root}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_subsystem_readme_names_the_namespace_of_each_of_its_folders()
    {
        var map = ReadGameFolderMap();
        var missing = new List<string>();
        foreach (var subsystem in Subsystems)
        {
            if (!map.ContainsKey(subsystem)) missing.Add($"{subsystem}/README.md has no row for {subsystem}/");
            // Looks only at direct subfolders. Deeper ones need no row, because
            // ExpectedGameNamespace adds their names to the nearest mapped folder.
            foreach (var dir in Directory.GetDirectories(Path.Combine(Root, "src/Game", subsystem)))
            {
                var name = Path.GetFileName(dir);
                if (name is "bin" or "obj") continue;
                if (!map.ContainsKey(subsystem + "/" + name)) missing.Add($"{subsystem}/README.md has no row for {name}/");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void No_game_type_sits_in_the_global_namespace_or_takes_a_System_or_engine_type_name()
    {
        var taken = new Dictionary<string, string>();
        // The implicit namespaces are spread over several assemblies. Two of these expressions may
        // give the same assembly, which does no harm because TryAdd keeps the first entry.
        foreach (var assembly in new[] { typeof(object).Assembly, typeof(Enumerable).Assembly, typeof(HttpClient).Assembly, typeof(List<>).Assembly, typeof(Thread).Assembly })
            foreach (var type in assembly.GetExportedTypes())
                if (Array.IndexOf(ImplicitSystemNamespaces, type.Namespace) >= 0) taken.TryAdd(SimpleName(type), type.FullName!);
        foreach (var type in typeof(EngineObject).Assembly.GetExportedTypes()) taken.TryAdd(SimpleName(type), type.FullName!);

        var wrong = new List<string>();
        foreach (var type in GameTypes())
        {
            if (type.Namespace is null) wrong.Add($"{type.Name} is in the global namespace");
            else if (taken.TryGetValue(SimpleName(type), out var other) && (!SharedNames.TryGetValue(SimpleName(type), out var allowed) || allowed != type.Namespace))
                wrong.Add($"{type.FullName} takes the name of {other}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void No_game_member_hides_an_inherited_one()
    {
        // DeclaredOnly keeps each lookup to one type, so the loop up the base types can name the
        // one whose member is hidden.
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var wrong = new List<string>();
        foreach (var type in GameTypes())
        {
            if (type.BaseType is null) continue;
            foreach (var member in type.GetMembers(declared))
            {
                // Skips what cannot hide in this sense: constructors, nested types, private
                // members, compiler-made names, which contain '<', and explicit interface
                // implementations, which contain a dot.
                if (member is ConstructorInfo || member is Type || IsPrivate(member) || member.Name.Contains('<') || member.Name.Contains('.')) continue;
                if (IsOverride(member)) continue;
                // Walks up to object and stops at the nearest hidden member, so a member is
                // reported once.
                for (var baseType = type.BaseType; baseType is not null; baseType = baseType.BaseType)
                {
                    var hidden = baseType.GetMember(member.Name, declared).FirstOrDefault(b => !IsPrivate(b) && SameSignature(member, b));
                    if (hidden is null) continue;
                    wrong.Add($"{type.FullName}.{member.Name} hides {baseType.FullName}.{hidden.Name}");
                    break;
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Takes internal types too, since GetTypes is not limited to exported ones. Nested and
    /// compiler-made types are left out.
    /// </summary>
    private static IEnumerable<Type> GameTypes() =>
        new[] { typeof(Unit).Assembly, typeof(ContentBootstrap).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsNested && t.GetCustomAttribute<System.Runtime.CompilerServices.CompilerGeneratedAttribute>() is null && !t.Name.StartsWith('<'));

    /// <summary>
    /// Cuts the arity mark, so List`1 becomes List and a generic type clashes with a plain one of
    /// the same name.
    /// </summary>
    private static string SimpleName(Type type) => type.Name.IndexOf('`') is var tick and >= 0 ? type.Name[..tick] : type.Name;

    /// <summary>
    /// For methods, internal counts as private while protected internal does not. A property is
    /// judged by its getter, or by its setter if it has no getter, and an event by its add method.
    /// </summary>
    private static bool IsPrivate(MemberInfo member) => member switch
    {
        MethodBase method => method.IsPrivate || method.IsAssembly && !method.IsFamilyOrAssembly,
        FieldInfo field => field.IsPrivate,
        PropertyInfo property => (property.GetMethod ?? property.SetMethod) is { } accessor && IsPrivate(accessor),
        EventInfo e => e.AddMethod is { } add && IsPrivate(add),
        _ => false,
    };

    private static bool IsOverride(MemberInfo member)
    {
        var method = member switch
        {
            MethodInfo m => m,
            PropertyInfo p => p.GetMethod ?? p.SetMethod,
            EventInfo e => e.AddMethod,
            _ => null,
        };
        // GetBaseDefinition leads an override back to the type that first declared the method. For
        // a method declared with new it returns the method itself, so hiding is not taken for
        // overriding.
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }

    /// <summary>
    /// Methods and indexers match only on equal parameter types, so Foo(int) over Foo(string) is an
    /// overload, not hiding. Other pairs, such as a field over a property, match by name alone, and
    /// a method never matches a non-method.
    /// </summary>
    private static bool SameSignature(MemberInfo member, MemberInfo other)
    {
        if (member is MethodInfo a && other is MethodInfo b)
            return a.GetParameters().Select(p => p.ParameterType).SequenceEqual(b.GetParameters().Select(p => p.ParameterType));
        if (member is PropertyInfo pa && other is PropertyInfo pb)
            return pa.GetIndexParameters().Select(p => p.ParameterType).SequenceEqual(pb.GetIndexParameters().Select(p => p.ParameterType));
        return member is not MethodInfo && other is not MethodInfo;
    }

    private static Dictionary<string, string> ReadGameFolderMap()
    {
        var map = new Dictionary<string, string>();
        foreach (var subsystem in Subsystems)
        {
            var readme = Path.Combine(Root, "src/Game", subsystem, "README.md");
            Assert.True(File.Exists(readme), $"src/Game/{subsystem} has no README.md");
            foreach (Match row in ReadmeRow().Matches(File.ReadAllText(readme)))
            {
                // A row for the subsystem's own folder gets the key "units"; a row for a subfolder
                // Items would get "units/Items". If a folder has two rows, the later one wins.
                var folder = row.Groups[1].Value.TrimEnd('/');
                map[folder == subsystem ? subsystem : subsystem + "/" + folder] = row.Groups[2].Value;
            }
        }
        return map;
    }

    // The nearest folder in the map decides; each subfolder below it adds its name.
    private static string ExpectedGameNamespace(Dictionary<string, string> map, string relative)
    {
        // Drops "src" and "Game", so the rest has the form of the map's keys.
        var folders = Path.GetDirectoryName(relative)!.Replace('\\', '/').Split('/').Skip(2).ToArray();
        // Tries the longest path first. For units/A/B with a row only for units/A, the result is
        // that row's namespace followed by ".B".
        for (var depth = folders.Length; depth > 0; depth--)
        {
            if (map.TryGetValue(string.Join('/', folders.Take(depth)), out var ns))
                return string.Join('.', folders.Skip(depth).Prepend(ns));
        }
        // Contains spaces and brackets, so it can never equal a declared namespace, and the file
        // is reported with the reason.
        return "(no README row for " + string.Join('/', folders) + ")";
    }

    private static string Expected(string prefix, string folder, string relative)
    {
        // For tests/Game.Tests/Layout, cutting the folder leaves "/Layout", which gives
        // Orbelian.Tests.Layout. A file directly in the folder gets the bare prefix.
        var rest = Path.GetDirectoryName(relative)!.Replace('\\', '/')[folder.Length..].Trim('/');
        return rest.Length == 0 ? prefix : prefix + "." + rest.Replace('/', '.');
    }

    /// <summary>
    /// Leaves out build output. Path parts are compared whole, so a folder named objects would
    /// still be searched.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Replace('\\', '/').Split('/').Any(part => part is "bin" or "obj"));

    private static string FindRoot()
    {
        // Climbs from the folder of the running test binary until the solution file is found, so
        // the result does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbelian.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Orbelian.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Matches only the file-scoped form, ending in a semicolon and starting at the line's first
    /// column. A file using a namespace block counts as having none.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    /// <summary>
    /// Allows attributes and modifiers before the keyword, as in "[Flags] public enum". It is asked
    /// only about files in which no namespace was found.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:\[[^\]]*\]\s*)*(?:(?:public|internal|sealed|static|abstract|partial|readonly|file|unsafe|ref)\s+)*(?:class|struct|interface|enum|record|delegate)\s", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    /// <summary>
    /// Takes a table row whose first two cells are in backticks, the folder and then the namespace.
    /// Header and separator rows without backticks do not match.
    /// </summary>
    [GeneratedRegex(@"^\|\s*`([\w/]+)`\s*\|\s*`([\w.]+)`\s*\|", RegexOptions.Multiline)]
    private static partial Regex ReadmeRow();
}
