/*
 * Checks the two ways GameObject.Find searches: a name with slashes is followed step by step from
 * a root object, while a plain name matches at any depth.
 */
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Tests.Core;

public sealed class FindByPathTests : WorldFixture
{
    [Fact]
    public void A_path_names_a_root_then_children_and_every_step_must_be_active()
    {
        var ui = new GameObject("UI");
        var basement = ui.CreateChild("Basement");
        var toggle = basement.CreateChild("ToggleTouchArea");
        // An object of the same name elsewhere is not on the path.
        new GameObject("Other").CreateChild("Basement").CreateChild("ToggleTouchArea");

        Assert.Same(toggle, GameObject.Find("UI/Basement/ToggleTouchArea"));
        Assert.Same(basement, GameObject.Find("UI/Basement"));
        // Basement is a child of UI and no root, so a path cannot start there.
        Assert.Null(GameObject.Find("Basement/ToggleTouchArea"));
        Assert.Null(GameObject.Find("UI/Missing"));
        basement.SetActive(false);
        Assert.Null(GameObject.Find("UI/Basement/ToggleTouchArea"));
        // Restored so that the next null can only come from the inactive root.
        basement.SetActive(true);
        ui.SetActive(false);
        Assert.Null(GameObject.Find("UI/Basement"));
    }

    [Fact]
    public void A_plain_name_still_searches_the_whole_tree()
    {
        var deep = new GameObject("root").CreateChild("a").CreateChild("target");
        Assert.Same(deep, GameObject.Find("target"));
    }
}
