/*
 * Holds the root objects of one scene, each listed once; SceneRegistry and Transform.SetParent
 * move roots in and out, and the registry clears IsLoaded once a replaced scene's roots are
 * destroyed.
 */
namespace Orbelian.Engine.Core;

/// <summary>A loaded scene: the root objects that live and die together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject root)
    {
        if (!roots.Contains(root)) roots.Add(root);
    }

    internal void RemoveRoot(GameObject root) => roots.Remove(root);

    public override string ToString() => Name;
}
