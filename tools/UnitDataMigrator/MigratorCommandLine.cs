/*
 * Turns the tool's arguments into checked edits and hands them to DataMigrator. Parse looks at the
 * text alone and gives an instance holding the unit ids, their level text and the edits. Run then
 * finds the levels, builds a Plan for each unit entry by testing the edits against that unit's
 * class, and starts writing only when all plans exist. A plan keeps whole-value edits apart from
 * list-element edits, because the migrator takes them through two methods that each rewrite the
 * files.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.UnitDataMigrator;

/// <summary>
/// The tool's command line: which files, which edits. Edits are checked against each unit's class before any
/// file is written, so a misspelled key or a value of the wrong form changes nothing.
/// </summary>
public sealed partial class MigratorCommandLine
{
    public const string Usage = """
        usage: UnitDataMigrator --data <content Data folder> --unit <UnitId>[:<levels>] [--unit ...] [<edit> ...]
          <levels>      1-3, 2 or 1,4; without them every level the game reads (1, 2, ... up to the first missing file)
          <edit>        Key=<json>       set the key to the value, e.g. Speed=0.02 or 'Type="Alien"'
                        Key*=<number>    multiply a number key, e.g. MaxHealthPoint*=1.2 (whole numbers are rounded)
                        Key[i]=<json>    set element i of a list key; i equal to the list's length appends
                        Key[i]=-         remove element i of a list key
          Without edits the files are rewritten as they are: complete, in key order, indented.
        """;

    /// <summary>
    /// The level text stays unread until Run, because an entry without it needs the migrator's
    /// folder to find its levels.
    /// </summary>
    private readonly List<(UnitId Id, string? Levels)> units = new();
    private readonly List<Edit> edits = new();

    private MigratorCommandLine(string dataFolder) => DataFolder = dataFolder;

    public string DataFolder { get; }

    /// <summary>The parsed command line, or none with the reason.</summary>
    public static MigratorCommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        string? dataFolder = null;
        var units = new List<(UnitId, string?)>();
        var edits = new List<Edit>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard leaves an option that is the last argument to the case below that
                // reports a missing value. The next argument is taken as the value whatever it
                // looks like, and a repeated --data replaces the earlier folder.
                case "--data" when i + 1 < args.Count:
                    dataFolder = args[++i];
                    break;
                case "--unit" when i + 1 < args.Count:
                    var (name, levels) = SplitOnce(args[++i], ':');
                    // TryParse also accepts any number that fits the enum, so IsDefined is needed
                    // to refuse one that names no unit.
                    if (!Enum.TryParse<UnitId>(name, out var id) || !Enum.IsDefined(id))
                    {
                        error = $"{name} is not a unit id";
                        return null;
                    }
                    units.Add((id, levels));
                    break;
                case "--data" or "--unit":
                    error = $"{args[i]} needs a value";
                    return null;
                default:
                    var edit = Edit.Parse(args[i]);
                    if (edit is null)
                    {
                        error = $"cannot read \"{args[i]}\"";
                        return null;
                    }
                    edits.Add(edit);
                    break;
            }
        }
        if (dataFolder is null || units.Count == 0)
        {
            error = "--data and at least one --unit are needed";
            return null;
        }
        var commandLine = new MigratorCommandLine(dataFolder);
        commandLine.units.AddRange(units);
        commandLine.edits.AddRange(edits);
        return commandLine;
    }

    /// <summary>Checks every edit, then applies them unit by unit; false, with the reasons written, when a file was not rewritten as asked.</summary>
    public bool Run(DataMigrator migrator, TextWriter output, TextWriter errors)
    {
        // Planning is a loop of its own so that an edit refused for the last unit leaves the files
        // of the first untouched.
        var plans = new List<(List<(UnitId, int)> Targets, Plan Plan)>();
        foreach (var (id, levelText) in units)
        {
            // Levels found by LevelsOf have files; levels typed by the user are not checked here,
            // and a missing one ends up among the files reported as not rewritten.
            var levels = levelText is null ? migrator.LevelsOf(id) : ParseLevels(levelText);
            // Null means the text could not be read. An empty list can only come from LevelsOf,
            // since readable text gives at least one level.
            if (levels is null || levels.Count == 0)
            {
                errors.WriteLine(levels is null ? $"{levelText} is not a list of levels" : $"{id} has no level files");
                return false;
            }
            if (Plan.For(migrator.ClassOf(id), edits, errors) is not { } plan) return false;
            plans.Add((levels.Select(level => (id, level)).ToList(), plan));
        }
        var complete = true;
        foreach (var (targets, plan) in plans)
        {
            var written = new HashSet<string>();
            // Without any edits this still runs with an empty list, which is what rewrites the
            // files as they are. With list edits alone it is skipped, as the second call rewrites
            // them.
            if (plan.Values.Count > 0 || plan.Lists.Count == 0) written.UnionWith(migrator.UpdateProperty(targets, plan.Values));
            // This pass reads the files again after the value pass, so element edits work on a
            // list set in the same command, whatever their order there: for a list of whole
            // numbers, Key[2]=3 with Key=[1,2] gives [1,2,3].
            if (plan.Lists.Count > 0) written.UnionWith(migrator.UpdatePropertyInList(targets, plan.Lists));
            foreach (var path in written.Order(StringComparer.Ordinal)) output.WriteLine("rewritten " + path);
            foreach (var (id, level) in targets)
            {
                // A target that neither pass wrote makes the result false, but the files already
                // rewritten stay so.
                if (written.Contains(migrator.FilePath(id, level))) continue;
                errors.WriteLine($"not rewritten: {migrator.FilePath(id, level)}");
                complete = false;
            }
        }
        return complete;
    }

    /// <summary>
    /// Reads "1-3" as 1, 2, 3 and "1,4" as 1, 4. Signs, spaces, empty parts, level 0 and falling
    /// ranges such as "3-1" give null. A repeated level is kept; the migrator rebuilds it twice
    /// from the same starting bytes, so a factor still counts once per pass.
    /// </summary>
    private static List<int>? ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(','))
        {
            var (from, to) = SplitOnce(part, '-');
            if (!int.TryParse(from, NumberStyles.None, CultureInfo.InvariantCulture, out var first)) return null;
            var last = first;
            if (to is not null && !int.TryParse(to, NumberStyles.None, CultureInfo.InvariantCulture, out last)) return null;
            if (first < 1 || last < first) return null;
            for (var level = first; level <= last; level++) levels.Add(level);
        }
        return levels;
    }

    /// <summary>
    /// Splits at the first separator only. The second part is null without a separator but empty
    /// when nothing follows it, so "1-" is refused while "1" is a single level.
    /// </summary>
    private static (string, string?) SplitOnce(string text, char separator)
    {
        var at = text.IndexOf(separator);
        return at < 0 ? (text, null) : (text[..at], text[(at + 1)..]);
    }

    /// <summary>
    /// The value is everything after the first equals sign, further equals signs and line breaks
    /// included, so JSON text passes through whole. The star belongs to the operator: Speed*=1.2
    /// gives key Speed and value 1.2.
    /// </summary>
    [GeneratedRegex(@"^(?<key>[A-Za-z_][A-Za-z0-9_]*)(\[(?<index>[0-9]+)\])?(?<op>\*?=)(?<value>.*)$", RegexOptions.Singleline)]
    private static partial Regex EditForm();

    /// <summary>One edit as written on the command line.</summary>
    private sealed record Edit(string Key, int? Index, bool Multiply, string Value)
    {
        public static Edit? Parse(string text)
        {
            var match = EditForm().Match(text);
            if (!match.Success) return null;
            var index = match.Groups["index"].Success ? int.Parse(match.Groups["index"].Value, CultureInfo.InvariantCulture) : (int?)null;
            var multiply = match.Groups["op"].Value == "*=";
            // An element cannot be multiplied, so Key[0]*=2 is refused as unreadable. Plan.For
            // relies on this when it tests Multiply before Index.
            return index is not null && multiply ? null : new Edit(match.Groups["key"].Value, index, multiply, match.Groups["value"].Value);
        }
    }

    /// <summary>The edits of one unit's class as the migrator's functions, their values already read in the members' forms.</summary>
    private sealed class Plan
    {
        public List<KeyValuePair<string, Func<object?, object?>>> Values { get; } = new();

        public List<KeyValuePair<string, IReadOnlyDictionary<int, Func<object?, object?>>>> Lists { get; } = new();

        /// <summary>
        /// Stops at the first edit that does not fit the class and gives null, so a plan is either
        /// whole or absent.
        /// </summary>
        public static Plan? For(Type? unitClass, IReadOnlyList<Edit> edits, TextWriter errors)
        {
            if (unitClass is null)
            {
                errors.WriteLine("there is no unit class");
                return null;
            }
            var formatter = UnitDataFormatter.For(unitClass);
            var plan = new Plan();
            // Gathers the element edits of a key into one entry, because the migrator takes each
            // list key once with all its indexes. A later edit of the same index replaces the
            // earlier one.
            var listEdits = new Dictionary<string, Dictionary<int, Func<object?, object?>>>(StringComparer.Ordinal);
            foreach (var edit in edits)
            {
                var member = formatter.FindMember(edit.Key);
                if (member is not { CanRead: true } || UnitDataFormatter.IsAssetReference(member))
                {
                    errors.WriteLine(member is null || !member.CanRead
                        ? $"{unitClass.Name} has no key {edit.Key}"
                        : $"{edit.Key} is an asset reference; edit it in the file itself");
                    return null;
                }
                var function = edit switch
                {
                    { Multiply: true } => Multiplier(member, edit, errors),
                    { Index: not null } => ElementSetter(member, edit, errors),
                    _ => ValueSetter(member, edit.Value, errors),
                };
                if (function is null) return null;
                if (edit.Index is { } index)
                {
                    if (!listEdits.TryGetValue(edit.Key, out var byIndex)) listEdits[edit.Key] = byIndex = new Dictionary<int, Func<object?, object?>>();
                    byIndex[index] = function;
                }
                else
                {
                    plan.Values.Add(new(edit.Key, function));
                }
            }
            foreach (var (key, byIndex) in listEdits) plan.Lists.Add(new(key, byIndex));
            return plan;
        }

        /// <summary>
        /// Reads the JSON once, while planning, so a wrong form is found before any writing. The
        /// function ignores the current value and gives the same object for every target.
        /// </summary>
        private static Func<object?, object?>? ValueSetter(MetaMemberInfo member, string json, TextWriter errors)
        {
            if (!UnitDataFormatter.TryReadValue(member, Encoding.UTF8.GetBytes(json), member.Name, out var value))
            {
                errors.WriteLine($"{json} is not a value of {member.Name}");
                return null;
            }
            return _ => value;
        }

        private static Func<object?, object?>? ElementSetter(MetaMemberInfo member, Edit edit, TextWriter errors)
        {
            if (DataMigrator.ElementType(member.GetContainingType()) is null)
            {
                errors.WriteLine($"{member.Name} is not a list");
                return null;
            }
            // Null tells the migrator to remove the element, or to do nothing past the end.
            // Indexes count after earlier removals: Key[0]=- with Key[1]=- turns [a, b, c] into
            // [b].
            if (edit.Value == "-") return static _ => null;
            // An element reads as the only element of a list in the member's own form.
            if (ValueSetter(member, "[" + edit.Value + "]", errors)?.Invoke(null) is not System.Collections.IList { Count: 1 } one) return null;
            // Just one element may come out of the brackets: "1,2" would read as two and is
            // refused.
            var element = one[0];
            return _ => element;
        }

        /// <summary>
        /// The factor applies to the value as rebuilt from the files before the pass. If level 1
        /// has Speed 0.02 and level 2 leaves it out, Speed*=2 on both gives 0.04 in each, not 0.08
        /// in the second.
        /// </summary>
        private static Func<object?, object?>? Multiplier(MetaMemberInfo member, Edit edit, TextWriter errors)
        {
            if (!float.TryParse(edit.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor))
            {
                errors.WriteLine($"{edit.Value} is not a number");
                return null;
            }
            // The member's type is settled here, so the casts inside the functions match the
            // values they are given.
            var type = member.GetContainingType();
            if (type == typeof(float)) return value => (float)value! * factor;
            // Halves go away from zero: 3 * 1.5 = 4.5 becomes 5, where the default rounding to
            // even would give 4.
            if (type == typeof(int)) return value => (int)MathF.Round((int)value! * factor, MidpointRounding.AwayFromZero);
            errors.WriteLine($"{member.Name} is not a number key");
            return null;
        }
    }
}
