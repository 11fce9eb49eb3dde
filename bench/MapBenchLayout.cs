/*
 * Generates a repeatable zone map as text and turns such text into a live zone with scanned path
 * graphs. Text fills three character grids in passes that depend on each other: ground first, then
 * shores, then props on open ground, then decorations on what is still free. Section writes a grid
 * out as one named block. Build takes the text through reading, tile data, tile maps and graphs,
 * and leaves the caller to destroy the objects it returns.
 */
using System.Text;
using Orbelian.Content.Zones;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Resources;
using Orbelian.Progression;
using Orbelian.Worlds;

namespace Orbelian.Bench;

/// <summary>
/// A zone map of the largest size the campaign plans (80 × 120 cells) as zone-file text, from a fixed seed: cliffs
/// all round and in outcrops, ponds with shores, trees, rocks, fences and decorations; and its build.
/// </summary>
internal static class MapBenchLayout
{
    public const int Width = 80;
    public const int Height = 120;
    public const string Name = "Zone-bench-1";

    public static string Text()
    {
        // The passes below draw from this one sequence, so adding, removing or reordering a draw
        // changes the rest of the map and makes timings incomparable with earlier runs.
        var random = new RandomSource(2026);
        var ground = new char[Height, Width];
        var props = new char[Height, Width];
        var deco = new char[Height, Width];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // A ring of cliff two cells wide closes the map; the rest starts as open ground.
                ground[y, x] = x < 2 || y < 2 || x >= Width - 2 || y >= Height - 2 ? '#' : '.';
                props[y, x] = ' ';
                deco[y, x] = ' ';
            }
        }
        for (var i = 0; i < 30; i++) Blob(ground, random, '#', random.Range(2, 6));
        // Ponds come after cliffs and overwrite them where the two overlap.
        for (var i = 0; i < 8; i++) Blob(ground, random, '~', random.Range(3, 7));
        for (var y = 1; y < Height - 1; y++)
        {
            for (var x = 1; x < Width - 1; x++)
            {
                // A pond cell with open ground on one of its four sides becomes shore. Changing
                // cells in place is fine because only '.' is tested, so a new '=' does not spread
                // further inward.
                if (ground[y, x] == '~' && (ground[y - 1, x] == '.' || ground[y + 1, x] == '.' || ground[y, x - 1] == '.' || ground[y, x + 1] == '.')) ground[y, x] = '=';
            }
        }
        for (var i = 0; i < 500; i++)
        {
            var x = random.Range(2, Width - 2);
            var y = random.Range(2, Height - 2);
            if (ground[y, x] != '.') continue;
            // One of eight characters; 'T' is listed twice, so it comes up about 2 times in 8. A
            // cell hit twice keeps the later prop, so fewer than 500 props result.
            props[y, x] = "TTRbsf|S"[random.Range(0, 8)];
        }
        for (var i = 0; i < 800; i++)
        {
            var x = random.Range(2, Width - 2);
            var y = random.Range(2, Height - 2);
            if (ground[y, x] == '.' && props[y, x] == ' ') deco[y, x] = ",o*x"[random.Range(0, 4)];
        }
        var text = new StringBuilder();
        text.Append("zone bench 1\ntheme Dusky\nsize ").Append(Width).Append(' ').Append(Height).Append('\n');
        Section(text, "ground", ground);
        Section(text, "props", props);
        Section(text, "deco", deco);
        // A new char array holds '\0', which Section writes as spaces, so the markers block is
        // blank but full size.
        Section(text, "markers", new char[Height, Width]);
        return text.ToString();
    }

    private static void Blob(char[,] ground, RandomSource random, char c, int radius)
    {
        // Keeps the whole disc clear of the border: the lowest column reached is radius + 3 -
        // radius = 3, while the ring covers 0 and 1.
        var cx = random.Range(radius + 3, Width - radius - 3);
        var cy = random.Range(radius + 3, Height - radius - 3);
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius) ground[y, x] = c;
            }
        }
    }

    private static void Section(StringBuilder text, string name, char[,] cells)
    {
        text.Append('[').Append(name).Append("]\n");
        // The highest row is written first, so the text reads with y pointing up.
        for (var y = Height - 1; y >= 0; y--)
        {
            for (var x = 0; x < Width; x++) text.Append(cells[y, x] == '\0' ? ' ' : cells[y, x]);
            text.Append('\n');
        }
    }

    /// <summary>
    /// The zone build as the map runs it: the file read, its tiles looked up, the zone's three tile maps filled with
    /// their colliders, the three graphs added and scanned.
    /// </summary>
    public static (PlanetZone Zone, GraphService Graphs) Build(ResourceRegistry registry, string text)
    {
        var file = ZoneMapFile.Read(Name, text, theme => ZoneContent.ReadLegend(registry, theme));
        var data = ZoneContent.BuildData(registry, Name, file);
        var holder = new GameObject(Name);
        // The holder is inactive while the zone is filled in and switched on only once name, size
        // and data are set.
        holder.SetActive(false);
        var zone = holder.AddComponent<PlanetZone>();
        zone.PlanetName = "bench";
        zone.ZoneName = "1";
        zone.Size = file.Size;
        zone.Data = data;
        holder.SetActive(true);
        zone.InstantiateTilemapNode();
        var graphs = new GameObject("Pathfinding").AddComponent<GraphService>();
        Map.AddGridGraphs(graphs, file.Size);
        // Scanned last, when the tile maps and their colliders are already in place.
        graphs.ScanAll();
        return (zone, graphs);
    }
}
