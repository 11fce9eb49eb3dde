using Orbelian.Content;
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Framework;

namespace Orbelian.Tests.Data;

/// <summary>
/// Every resource the content registers builds, and builds without a word in the log: a template that asks
/// for a sprite, a material, a sound or a data file that is not there says so while it is built, and that is a
/// fault of the content here, not something to find in play.
/// </summary>
public sealed class ContentResourceLintTests : WorldTest
{
    [Fact]
    public void Every_registered_resource_builds_without_a_warning_or_an_error()
    {
        Engine.Logging.Log.Enabled = true;
        ContentBootstrap.Install(World);
        var registry = World.GetService(static _ => new ResourceRegistry());
        var paths = registry.Paths.Order(StringComparer.Ordinal).ToList();
        var faults = new List<string>();

        foreach (var path in paths)
        {
            var before = Log.Entries.Count;
            if (registry.Load<EngineObject>(path) is null) faults.Add($"{path}: nothing was built");
            foreach (var entry in Log.Entries.Skip(before))
            {
                if (entry.Level >= LogLevel.Warning) faults.Add($"{path}: {entry.Level} {entry.Message}");
            }
        }

        Assert.True(paths.Count > 100, $"only {paths.Count} resources are registered");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_listener_entry_of_every_template_names_an_action_registered_for_its_target_and_parameters()
    {
        ContentBootstrap.Install(World);
        var registry = World.GetService(static _ => new ResourceRegistry());
        var faults = new List<string>();
        var lists = 0;
        foreach (var path in registry.Paths.Order(StringComparer.Ordinal))
        {
            if (registry.Load<EngineObject>(path) is not GameObject template) continue;
            faults.AddRange(ListenerListCheck.FindUnbound(template).Select(f => path + " " + f));
            if (template.GetComponentsInChildren<Orbelian.Props.HittableProp>(includeInactive: true).Count > 0) lists++;
        }
        Assert.True(lists > 5, "the props' templates are among those checked");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void An_entry_naming_an_unregistered_action_or_the_wrong_parameters_is_reported_with_its_object_and_action()
    {
        ContentBootstrap.Install(World);
        var template = GameObject.CreateTemplate("Bad");
        var child = template.CreateChild("Lid");
        var prop = child.AddComponent<Orbelian.Props.HittableProp>();
        prop.onHitListeners.AddPersistentListener(prop, "HittableProp.OnHitListener");
        prop.onHitListeners.AddPersistentListener(prop, "HittableProp.Nothing");
        // Registered, but for a list that passes nothing: the hit list would call it with a hit.
        prop.onHitListeners.AddPersistentListener(prop, "HittableProp.OnHitListener", ListenerArgument.Of(2f));
        prop.onDestroyListeners.AddPersistentListener(prop, "DestroyerPropItem.OnHittableDestroy", ListenerArgument.None);

        Assert.Equal(new[]
        {
            "Bad/Lid: HittableProp.onHitListeners[1] -> \"HittableProp.Nothing\"",
            "Bad/Lid: HittableProp.onHitListeners[2] -> \"HittableProp.OnHitListener\"",
            "Bad/Lid: HittableProp.onDestroyListeners[0] -> \"DestroyerPropItem.OnHittableDestroy\"",
        }, ListenerListCheck.FindUnbound(template));
    }
}
