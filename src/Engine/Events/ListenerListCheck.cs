using System.Reflection;
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Events;

/// <summary>
/// A check of authored content: every listener list held in a field of a component of an object tree, and the
/// entries of those lists that name an action nobody registered. Reflection is fine here: it runs over templates
/// in a content check, never in play.
/// </summary>
public static class ListenerListCheck
{
    /// <summary>One line per unbound entry: "object path: Component.field[index] -> action".</summary>
    public static List<string> FindUnbound(GameObject root)
    {
        var faults = new List<string>();
        var entries = new List<(int Index, string Action)>();
        Visit(root, root.Name, faults, entries);
        return faults;
    }

    private static void Visit(GameObject node, string path, List<string> faults, List<(int, string)> entries)
    {
        foreach (var component in node.GetComponents<Component>())
        {
            for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!typeof(ListenerListBase).IsAssignableFrom(field.FieldType) || field.GetValue(component) is not ListenerListBase list) continue;
                    entries.Clear();
                    list.FindUnboundEntries(entries);
                    foreach (var (index, action) in entries) faults.Add($"{path}: {component.GetType().Name}.{field.Name}[{index}] -> \"{action}\"");
                }
            }
        }
        foreach (var child in node.Transform.Children) Visit(child.GameObject, path + "/" + child.GameObject.Name, faults, entries);
    }
}
