/*
 * Checks what EngineObject.Instantiate copies, shares or leaves out, and how Assets finds
 * resources by path. Authored and Varied are behaviours whose fields each stand for one copying
 * case; the tests fill them on a template, clone it and compare. References to objects inside the
 * template must lead to their counterparts in the clone, while references to outside objects and
 * to assets stay as they are. The resource tests register factories or a data folder with
 * Assets.Registry and then load by path.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;

namespace Orbelian.Engine.Tests.Core;

public sealed class CloneTests : WorldFixture
{
    [Serializable]
    public sealed class Entry
    {
        public string Label = "";
        public GameObject? Target;
    }

    /// <summary>
    /// As a DataAsset it is shared: a clone's field refers to the same instance as the template's.
    /// </summary>
    public sealed class SharedAsset : DataAsset
    {
        public int Value;
    }

    private sealed class Authored : Behaviour
    {
        public int Number;
        public Transform? Sibling;
        /// <summary>
        /// Points back at its own component, so the copy must handle a cycle and end at the clone's
        /// component.
        /// </summary>
        public Authored? Self;
        public List<int> Numbers = new();
        public Entry[] Entries = Array.Empty<Entry>();
        public SharedAsset? Asset;
        public GameObject? Outside;
        /// <summary>
        /// Excluded from the copy by the attribute, so a clone has the empty list from this
        /// initialiser.
        /// </summary>
        [NonSerialized] public List<int> Runtime = new();
        public Action? Callback;
        /// <summary>
        /// Keeps the value Number had when Awake ran. Seeing the template's value here, and not 0,
        /// proves that fields are filled before the hook.
        /// </summary>
        public int AwakeSawNumber = -1;

        protected override void Awake() => AwakeSawNumber = Number;
    }

    public interface IShape
    {
        float Size { get; }
    }

    [Serializable]
    public sealed class Circle : IShape
    {
        /// <summary>
        /// The value sits in a compiler-generated backing field, which the clone must copy as well.
        /// </summary>
        public float Size { get; set; }

        public Transform? Anchor;
    }

    /// <summary>A plain object that is not serializable: the clone keeps the one its constructor made.</summary>
    public sealed class Cache
    {
        public int Hits;
    }

    private sealed class Varied : Behaviour
    {
        /// <summary>
        /// The list is copied although the field is readonly.
        /// </summary>
        public readonly List<string> Names = new();
        /// <summary>
        /// The comparer has to come along with the entries, or the lookup of "KEY" in the clone
        /// would miss "Key".
        /// </summary>
        public Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<int, Transform?> Anchors = new();
        public float[] Weights = [];
        public int[,] Grid = new int[1, 1];
        /// <summary>
        /// Combines a grid of two ranks with references that must be redirected, and with empty
        /// cells that must stay null.
        /// </summary>
        public Transform?[,] Corners = new Transform?[2, 2];
        /// <summary>
        /// Declared as an interface, so the copy has to go by the type of the object it holds.
        /// </summary>
        public IShape? Shape;
        public object? Boxed;
        public Cache Own = new();
        public (int Id, string Label) Pair;
    }

    /// <summary>Each kind of field the copy plan treats its own way, on two clones of one template (a grid of several ranks used to throw).</summary>
    [Fact]
    public void Every_kind_of_field_is_copied_by_its_plan_and_each_clone_owns_its_copies()
    {
        var template = GameObject.CreateTemplate("T");
        var child = template.CreateChild("Child");
        var varied = template.AddComponent<Varied>();
        varied.Names.Add("a");
        varied.Counts["Key"] = 2;
        varied.Anchors[1] = child.Transform;
        varied.Weights = [0.5f, 1.5f];
        varied.Grid[0, 0] = 9;
        varied.Corners[1, 0] = child.Transform;
        varied.Shape = new Circle { Size = 2f, Anchor = child.Transform };
        varied.Boxed = 42;
        varied.Own.Hits = 5;
        varied.Pair = (3, "three");

        var first = EngineObject.Instantiate(template);
        var copy = first.GetComponent<Varied>()!;
        // Both clones are made before the first is changed, so a list or array shared between them
        // would show up in the second.
        var second = EngineObject.Instantiate(template).GetComponent<Varied>()!;
        copy.Names.Add("b");
        copy.Weights[0] = 0f;
        copy.Grid[0, 0] = 0;

        var cloneChild = first.Transform.Find("Child")!;
        // The "b" added to the first clone must not appear here; the weights and the grid are
        // checked the same way.
        Assert.Equal(["a"], second.Names);
        Assert.Equal(2, copy.Counts["KEY"]);
        Assert.Same(cloneChild, copy.Anchors[1]);
        Assert.Equal([0.5f, 1.5f], second.Weights);
        Assert.Equal(9, second.Grid[0, 0]);
        Assert.Same(cloneChild, copy.Corners[1, 0]);
        Assert.Null(copy.Corners[0, 1]);
        var shape = Assert.IsType<Circle>(copy.Shape);
        Assert.NotSame(varied.Shape, shape);
        Assert.Equal(2f, shape.Size);
        Assert.Same(cloneChild, shape.Anchor);
        Assert.Equal(42, copy.Boxed);
        Assert.NotSame(varied.Own, copy.Own);
        // The template's 5 hits are not carried over: the clone has the Cache from its own field
        // initialiser.
        Assert.Equal(0, copy.Own.Hits);
        Assert.Equal((3, "three"), copy.Pair);
    }

    /// <summary>
    /// Builds a template that mixes references into itself (Sibling, Self, the entry's Target) with
    /// ones that lead out of it (Outside, Asset). The caller supplies the outer two so that it can
    /// check their identity afterwards.
    /// </summary>
    private static (GameObject Template, Authored Component, GameObject Child) MakeTemplate(GameObject outside, SharedAsset asset)
    {
        var template = GameObject.CreateTemplate("T");
        var child = template.CreateChild("Child");
        var authored = template.AddComponent<Authored>();
        authored.Number = 7;
        authored.Sibling = child.Transform;
        authored.Self = authored;
        authored.Numbers.AddRange(new[] { 1, 2 });
        authored.Entries = new[] { new Entry { Label = "e", Target = child } };
        authored.Asset = asset;
        authored.Outside = outside;
        // Runtime and Callback are given values so that finding them empty and null in the clone
        // shows they were skipped.
        authored.Runtime.Add(99);
        authored.Callback = () => { };
        return (template, authored, child);
    }

    [Fact]
    public void Instantiate_is_a_deep_clone_whose_inner_references_point_into_the_clone()
    {
        var outside = new GameObject("outside");
        var asset = new SharedAsset { Value = 3 };
        var (template, authored, templateChild) = MakeTemplate(outside, asset);

        var clone = EngineObject.Instantiate(template);
        var copy = clone.GetComponent<Authored>()!;
        var cloneChild = clone.Transform.Find("Child")!;

        // 7 is the template's Number; the field's initial -1 would mean that Awake had not run.
        Assert.Equal(7, copy.AwakeSawNumber);
        Assert.Same(cloneChild, copy.Sibling);
        Assert.Same(copy, copy.Self);
        Assert.Same(cloneChild.GameObject, copy.Entries[0].Target);
        Assert.NotSame(authored.Entries[0], copy.Entries[0]);
        Assert.NotSame(authored.Numbers, copy.Numbers);
        Assert.Equal(new[] { 1, 2 }, copy.Numbers);
        Assert.Same(asset, copy.Asset);
        Assert.Same(outside, copy.Outside);
        Assert.Empty(copy.Runtime);
        Assert.Null(copy.Callback);
        // Cloning must not redirect the template's own references.
        Assert.Same(templateChild, authored.Sibling!.GameObject);
    }

    [Fact]
    public void Each_instance_gets_its_own_authored_lists()
    {
        var (template, _, _) = MakeTemplate(new GameObject("o"), new SharedAsset());
        var first = EngineObject.Instantiate(template).GetComponent<Authored>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Authored>()!;
        first.Numbers.Add(3);
        // Changes an object inside the array, which catches a copy that duplicates the array but
        // shares its elements.
        first.Entries[0].Label = "changed";
        Assert.Equal(new[] { 1, 2 }, second.Numbers);
        Assert.Equal("e", second.Entries[0].Label);
    }

    [Fact]
    public void Instantiating_a_component_answers_the_clones_matching_component_and_keeps_position()
    {
        var (template, authored, _) = MakeTemplate(new GameObject("o"), new SharedAsset());
        var parent = new GameObject("parent");
        // Given a component, Instantiate clones the object that carries it and returns the
        // matching component of the clone, already placed and parented.
        var copy = EngineObject.Instantiate(authored, new System.Numerics.Vector3(1, 2, 0), System.Numerics.Quaternion.Identity, parent.Transform);
        Assert.NotSame(authored, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), copy.Transform.Position);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void A_template_loaded_by_path_is_built_once_and_shared()
    {
        var builds = 0;
        // The counter shows how often the factory runs; two loads of the path may run it only
        // once.
        Assets.Registry.Register("Prefabs/Thing", () =>
        {
            builds++;
            return GameObject.CreateTemplate("Thing");
        });
        var first = Assets.Load<GameObject>("Prefabs/Thing");
        var second = Assets.Load<GameObject>("Prefabs/Thing");
        Assert.Same(first, second);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void A_missing_resource_is_null_with_a_warning_and_a_wrong_type_is_null()
    {
        Assert.Null(Assets.Load<GameObject>("Prefabs/Nothing"));
        Assert.Contains(Captured.Entries, e => e.Message.Contains("Prefabs/Nothing"));
        Assets.Registry.Register("Prefabs/Asset", () => new SharedAsset());
        // The path exists but holds another type, so the answer is null and not a failed cast;
        // asking for the right type then succeeds.
        Assert.Null(Assets.TryLoad<GameObject>("Prefabs/Asset"));
        Assert.NotNull(Assets.TryLoad<SharedAsset>("Prefabs/Asset"));
    }

    [Fact]
    public void Data_files_are_text_assets_named_by_their_path_and_nothing_outside_the_folder_is_reachable()
    {
        var root = Directory.CreateTempSubdirectory();
        try
        {
            var content = Directory.CreateDirectory(Path.Combine(root.FullName, "Content"));
            Directory.CreateDirectory(Path.Combine(content.FullName, "Data", "Global"));
            File.WriteAllText(Path.Combine(content.FullName, "Data", "Global", "config.json"), "{\"a\":1}");
            // Lies beside the registered folder and really exists, so a null result cannot come
            // from a missing file. From Content, "Data/../../secret" climbs to the same place as
            // "../secret".
            File.WriteAllText(Path.Combine(root.FullName, "secret.json"), "{}");

            Assets.Registry.RegisterDataFolder(content.FullName);

            // The path is relative to the registered folder and leaves out the .json extension.
            Assert.Equal("{\"a\":1}", Assets.Load<TextAsset>("Data/Global/config")!.Text);
            Assert.Null(Assets.TryLoad<TextAsset>("../secret"));
            Assert.Null(Assets.TryLoad<TextAsset>("Data/../../secret"));
            Assert.Single(Assets.LoadAll<TextAsset>("Data/Global"));
        }
        finally
        {
            // Deletes the temporary tree even when an assertion fails.
            root.Delete(true);
        }
    }
}
