/*
 * Checks the authored task templates against the zone maps they are played on. The constructor
 * registers the content folder, after which each template row becomes one test case that reads its
 * map and looks up the cell of every sign and of the start. A second test goes the other way, from
 * a planet's listed zones to their task templates, and needs the planet, zone and task content
 * registered before it loads the planet.
 */
using Orbelian.Content.Planets;
using Orbelian.Content.Tasks;
using Orbelian.Content.Zones;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Framework;

namespace Orbelian.Tests.Progression.Tasks;

/// <summary>The authored tasks against their zone maps: every zone with a task has a map, every sign stands on free ground.</summary>
public sealed class TaskContentTests : WorldTest
{
    public TaskContentTests() => Assets.Registry.RegisterDataFolder(Path.Combine(AppContext.BaseDirectory, "Content"));

    public static TheoryData<string, string> Tasks()
    {
        var data = new TheoryData<string, string>();
        foreach (var row in TaskTemplates.Rows) data.Add(row.Planet, row.Zone);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tasks))]
    public void Every_sign_and_the_start_stand_on_free_ground_of_the_zones_map(string planet, string zone)
    {
        // Single also fails when two rows share the same planet and zone.
        var row = TaskTemplates.Rows.Single(r => r.Planet == planet && r.Zone == zone);
        var name = Orbelian.Progression.PlanetZone.ObjectName(planet, zone);
        var path = ZoneContent.FileFolder + name;
        Assert.True(Assets.Registry.Contains(path), $"{name} has a task but no map");
        var map = ZoneContent.ReadFile(Assets.Registry, path, name);
        Assert.Empty(map.Warnings);
        var props = map.Props.Select(p => p.Cell).ToHashSet();
        var cells = row.Signs.Select(s => (Where: s.Name, s.X, s.Y)).Append((Where: "start", row.Start.X, row.Start.Y));
        // The bounds are tested first because || stops at the first true part, so Ground is not
        // indexed outside the map. On a map 10 cells wide, X may be 0 to 9, and 10 is reported as
        // blocked.
        var blocked = cells.Where(c => c.X < 0 || c.Y < 0 || c.X >= map.Size.X || c.Y >= map.Size.Y || map.Ground[c.X, c.Y] != "floor" || props.Contains(new(c.X, c.Y)))
            .Select(c => $"{c.Where} at ({c.X}, {c.Y})").ToList();
        Assert.True(blocked.Count == 0, $"{name}: not on free ground: {string.Join(", ", blocked)}");
    }

    [Fact]
    public void Planet_1_lists_its_zones_with_maps_and_every_listed_zone_has_a_task()
    {
        PlanetTemplates.Register(Assets.Registry);
        ZoneContent.Register(Assets.Registry);
        TaskTemplates.Register(Assets.Registry);
        var planet = Orbelian.Progression.Planet.Load("morvane3")!;
        // Without this check an empty list would let the loop pass without testing anything.
        Assert.NotEmpty(planet.Zones!);
        foreach (var zone in planet.Zones!)
        {
            Assert.Equal("모르반 3 - " + zone.ZoneName + "구역", zone.DisplayName);
            Assert.NotNull(Orbelian.Progression.Tasks.Task.GetTemplate(zone.PlanetName, zone.ZoneName));
        }
    }
}
