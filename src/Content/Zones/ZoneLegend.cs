/*
 * Parses a theme's legend text into a lookup that ZoneMapFile asks for the name behind each map
 * character, logging and skipping lines it can't use.
 */
using Orbelian.Engine.Logging;

namespace Orbelian.Content.Zones;

/// <summary>A theme's legend: per section, which tile name each character stands for. Lines: "section char name"; '#' starts a comment.</summary>
public sealed class ZoneLegend
{
    /// <summary>
    /// The section is part of the key, so one character may mean different things in ground and
    /// props.
    /// </summary>
    private readonly Dictionary<(string Section, char Character), string> names = new();

    public string Floor { get; private set; } = "floor";

    public IEnumerable<((string Section, char Character) Key, string Name)> Entries => names.Select(e => (e.Key, e.Value));

    public string? Find(string section, char c) => names.GetValueOrDefault((section, c));

    public static ZoneLegend Read(string fileName, string? text)
    {
        var legend = new ZoneLegend();
        if (text is null)
        {
            Log.Warning($"Zone legend {fileName} is missing; every ground cell is floor and nothing else is placed");
            return legend;
        }
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // Only a '#' at the start makes a comment; as the second part of a line it is an
            // ordinary map character.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3 || parts[1].Length != 1 || Array.IndexOf(ZoneMapFile.Sections, parts[0]) < 0)
            {
                Log.Warning($"Zone legend {fileName}:{i + 1}: '{line}' is not 'section char name'");
                continue;
            }
            // A later line for the same section and character replaces the earlier one.
            legend.names[(parts[0], parts[1][0])] = parts[2];
            if (parts[0] == "ground" && parts[1] == ".") legend.Floor = parts[2];
        }
        return legend;
    }
}
