using System.Globalization;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Progression;

namespace Orbelian.Content.Zones;

/// <summary>
/// A zone map as text: a header (`zone P Z`, `theme T`, `size W H`), then the sections [ground], [props], [deco] and
/// [markers], one character a cell, top row first, so the file looks like the map; an optional [drops] lists what
/// the zone's dying units may drop and an optional [settings] gives markers their own values (README.md in this
/// folder describes every section and marker). Each character is looked up in the
/// theme's legend. Reading never fails: an unknown character, a ragged row or a missing section is a warning naming
/// the file, line and column; unknown ground becomes the theme's floor and anything else unknown nothing; short rows
/// are padded and long ones cut.
/// </summary>
public sealed class ZoneMapFile
{
    public static readonly string[] Sections = { "ground", "props", "deco", "markers" };

    private ZoneMapFile(string fileName) => FileName = fileName;

    public string FileName { get; }

    public string Planet { get; private set; } = "";

    public string Zone { get; private set; } = "";

    public PlanetTheme Theme { get; private set; }

    public Vector2Int Size { get; private set; }

    /// <summary>What the lobby's zone page says of the zone; empty when the file has no description line.</summary>
    public string Description { get; private set; } = "";

    /// <summary>Legend names of the ground by [x, y], y up from the bottom row.</summary>
    public string[,] Ground { get; private set; } = new string[0, 0];

    /// <summary>Named cells of props, decorations and markers, y up from the bottom row.</summary>
    public List<(string Name, Vector2Int Cell)> Props { get; } = new();

    public List<(string Name, Vector2Int Cell)> Deco { get; } = new();

    public List<(string Name, Vector2Int Cell)> Markers { get; } = new();

    /// <summary>The [drops] rows: what the zone's dying units may drop, each of limited quantity per visit.</summary>
    public List<DropRow> Drops { get; } = new();

    /// <summary>The [drops] section's `threshold S`: seconds between two drops; none keeps the default.</summary>
    public float? DropThreshold { get; private set; }

    /// <summary>An item template's path, its draw weight, the quantity a visit may give, and whether a drop takes as many as asked.</summary>
    public readonly record struct DropRow(string Item, int Weight, int Quantity, bool Many);

    /// <summary>The [settings] rows: a marker's own values, for every marker of that name or for the one on a cell.</summary>
    public List<SettingRow> Settings { get; } = new();

    /// <summary>`NAME key=value …` or `NAME@X,Y key=value …` (X, Y a cell as the markers count it, y up from the bottom row).</summary>
    public sealed record SettingRow(string Marker, Vector2Int? Cell, IReadOnlyDictionary<string, string> Values, int Line);

    /// <summary>The values of the marker on the cell: the rows for every marker of its name, then its cell's own over them.</summary>
    public Dictionary<string, string> SettingsOf(string marker, Vector2Int cell)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pass in new[] { false, true })
        {
            foreach (var row in Settings)
            {
                if (row.Marker != marker || row.Cell.HasValue != pass || (pass && row.Cell != cell)) continue;
                foreach (var (key, value) in row.Values) values[key] = value;
            }
        }
        return values;
    }

    /// <summary>A warning about a setting, naming the file and the line it came from.</summary>
    public void WarnSetting(string marker, Vector2Int cell, string message)
    {
        var line = Settings.FirstOrDefault(r => r.Marker == marker && r.Cell == cell)?.Line ?? Settings.FirstOrDefault(r => r.Marker == marker)?.Line ?? 1;
        Warn(line, 1, message);
    }

    /// <summary>The problems found, each already written to the log as a warning.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>Reads the text; the legend is asked for the theme once the header names it.</summary>
    public static ZoneMapFile Read(string fileName, string text, Func<PlanetTheme, ZoneLegend> legendOf)
    {
        var file = new ZoneMapFile(fileName);
        file.Parse(text, legendOf);
        return file;
    }

    private void Warn(int line, int column, string message)
    {
        var warning = string.Create(CultureInfo.InvariantCulture, $"{FileName}:{line}:{column}: {message}");
        Warnings.Add(warning);
        Log.Warning("Zone map " + warning);
    }

    public const string DropsSection = "drops";
    public const string SettingsSection = "settings";

    private readonly List<string> dropRows = new();
    private int dropsFirstLine;
    private readonly List<string> settingRows = new();
    private int settingsFirstLine;

    private void Parse(string text, Func<PlanetTheme, ZoneLegend> legendOf)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var sections = new Dictionary<string, (int FirstLine, List<string> Rows)>(StringComparer.Ordinal);
        List<string>? rows = null;
        var sizeLine = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var number = i + 1;
            if (line.StartsWith('[') && line.TrimEnd().EndsWith(']'))
            {
                var name = line.Trim().Trim('[', ']');
                if (name == DropsSection)
                {
                    rows = dropRows;
                    dropsFirstLine = number + 1;
                    continue;
                }
                if (name == SettingsSection)
                {
                    rows = settingRows;
                    settingsFirstLine = number + 1;
                    continue;
                }
                if (Array.IndexOf(Sections, name) < 0)
                {
                    Warn(number, 1, $"unknown section [{name}] is skipped");
                    rows = new List<string>();
                    continue;
                }
                if (sections.ContainsKey(name)) Warn(number, 1, $"section [{name}] appears again; the later one is used");
                rows = new List<string>();
                sections[name] = (number + 1, rows);
                continue;
            }
            if (rows is not null)
            {
                // A trailing empty line ends the file, not the map.
                if (line.Length == 0 && AllEmptyFrom(lines, i)) break;
                rows.Add(line);
                continue;
            }
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (!ReadHeader(line, number)) continue;
            if (line.StartsWith("size", StringComparison.Ordinal)) sizeLine = number;
        }
        if (string.IsNullOrEmpty(Planet)) Warn(1, 1, "no 'zone P Z' line; the file name gives the names");
        if (Size.X <= 0 || Size.Y <= 0)
        {
            var ground = sections.TryGetValue("ground", out var g) ? g.Rows : null;
            Size = new Vector2Int(ground is { Count: > 0 } ? ground.Max(r => r.Length) : 0, ground?.Count ?? 0);
            Warn(Math.Max(1, sizeLine), 1, $"no usable 'size W H' line; the ground's rows give {Size.X} × {Size.Y}");
        }
        var legend = legendOf(Theme);
        Ground = new string[Size.X, Size.Y];
        foreach (var section in Sections)
        {
            if (!sections.TryGetValue(section, out var found))
            {
                Warn(lines.Length, 1, $"section [{section}] is missing; " + (section == "ground" ? "the ground is all floor" : "it is empty"));
                found = (lines.Length, new List<string>());
            }
            ReadSection(section, found.FirstLine, found.Rows, legend);
        }
        ReadDrops();
        ReadSettings();
    }

    /// <summary>Rows "NAME[@X,Y] key=value …"; a part without '=' or a bad cell is a warning and that row or part is skipped.</summary>
    private void ReadSettings()
    {
        for (var r = 0; r < settingRows.Count; r++)
        {
            var line = settingRows[r].Trim();
            var number = settingsFirstLine + r;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var marker = parts[0];
            Vector2Int? cell = null;
            var at = marker.IndexOf('@');
            if (at >= 0)
            {
                var xy = marker[(at + 1)..].Split(',');
                if (xy.Length != 2 || !int.TryParse(xy[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x) ||
                    !int.TryParse(xy[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y))
                {
                    Warn(number, 1, $"bad cell in '{parts[0]}' (NAME@X,Y); the row is skipped");
                    continue;
                }
                cell = new Vector2Int(x, y);
                marker = marker[..at];
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 1; i < parts.Length; i++)
            {
                var equals = parts[i].IndexOf('=');
                if (equals <= 0)
                {
                    Warn(number, 1, $"'{parts[i]}' is no key=value; it is skipped");
                    continue;
                }
                values[parts[i][..equals]] = parts[i][(equals + 1)..];
            }
            Settings.Add(new SettingRow(marker, cell, values, number));
        }
    }

    /// <summary>Rows "ITEM WEIGHT QUANTITY one|many" and one "threshold SECONDS"; a bad row is a warning and is skipped.</summary>
    private void ReadDrops()
    {
        for (var r = 0; r < dropRows.Count; r++)
        {
            var line = dropRows[r].Trim();
            var number = dropsFirstLine + r;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "threshold")
            {
                if (parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && float.IsFinite(seconds))
                    DropThreshold = seconds;
                else Warn(number, 1, $"bad drop threshold '{line}'; the default is kept");
                continue;
            }
            if (parts.Length == 4 &&
                int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var weight) &&
                int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var quantity) &&
                parts[3] is "one" or "many")
            {
                Drops.Add(new DropRow(parts[0], weight, quantity, parts[3] == "many"));
                continue;
            }
            Warn(number, 1, $"bad drop row '{line}' (ITEM WEIGHT QUANTITY one|many); it is skipped");
        }
    }

    private static bool AllEmptyFrom(string[] lines, int index)
    {
        for (var i = index; i < lines.Length; i++)
        {
            if (lines[i].Length > 0) return false;
        }
        return true;
    }

    private bool ReadHeader(string line, int number)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (parts[0])
        {
            case "zone" when parts.Length == 3:
                Planet = parts[1];
                Zone = parts[2];
                return true;
            case "theme" when parts.Length == 2:
                if (Enum.TryParse<PlanetTheme>(parts[1], ignoreCase: false, out var theme) && Enum.IsDefined(theme)) Theme = theme;
                else Warn(number, 7, $"unknown theme '{parts[1]}'; Dusky is used");
                return true;
            case "description" when parts.Length >= 2:
                Description = line["description".Length..].Trim();
                return true;
            case "size" when parts.Length == 3:
                if (int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var width) &&
                    int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var height) && width is > 0 and <= 1024 && height is > 0 and <= 1024)
                    Size = new Vector2Int(width, height);
                return true;
        }
        Warn(number, 1, $"unknown header line '{line}'");
        return false;
    }

    private void ReadSection(string section, int firstLine, List<string> rows, ZoneLegend legend)
    {
        if (rows.Count != Size.Y)
            Warn(firstLine, 1, $"[{section}] has {rows.Count} rows, the zone {Size.Y}; " + (rows.Count < Size.Y ? "missing rows are padded" : "extra rows are cut"));
        var floor = legend.Floor;
        for (var r = 0; r < Size.Y; r++)
        {
            var row = r < rows.Count ? rows[r] : "";
            var line = firstLine + r;
            if (r < rows.Count && row.Length != Size.X)
                Warn(line, Math.Min(row.Length, Size.X) + 1, $"row of {row.Length} cells in a zone {Size.X} wide; " + (row.Length < Size.X ? "padded" : "cut"));
            var y = Size.Y - 1 - r;
            for (var x = 0; x < Size.X; x++)
            {
                var c = x < row.Length ? row[x] : '\0';
                if (section == "ground")
                {
                    var name = c == '\0' ? null : legend.Find(section, c);
                    if (name is null && c != '\0') Warn(line, x + 1, $"unknown ground '{c}'; floor is used");
                    Ground[x, y] = name ?? floor;
                    continue;
                }
                if (c is '\0' or ' ' or '.') continue;
                var named = legend.Find(section, c);
                if (named is null)
                {
                    Warn(line, x + 1, $"unknown {section} '{c}'; the cell is left empty");
                    continue;
                }
                var list = section switch { "props" => Props, "deco" => Deco, _ => Markers };
                list.Add((named, new Vector2Int(x, y)));
            }
        }
    }
}
