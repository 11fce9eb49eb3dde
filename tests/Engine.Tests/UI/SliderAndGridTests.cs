/*
 * Checks how a Slider turns pointer positions and assigned values into its value, fill, handle
 * position and notifications, and how a GridLayout places its children. Slider tests get theirs
 * from NewSlider, which wires up the fill and handle and records each reported value in the
 * caller's list.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.UI;

public sealed class SliderAndGridTests : IDisposable
{
    private readonly HeadlessRig rig = new();
    private readonly Canvas canvas;

    public SliderAndGridTests() => canvas = rig.CreateCanvas();

    public void Dispose() => rig.Dispose();

    private Slider NewSlider(List<float> changes)
    {
        var slider = canvas.GameObject.CreateChild("Slider").AddComponent<Slider>();
        slider.SizeDelta = new Vector2(400f, 40f);
        slider.Fill = slider.GameObject.CreateChild("Fill").AddComponent<Image>();
        slider.Handle = slider.GameObject.CreateChild("Handle").AddComponent<UIElement>();
        slider.OnValueChanged += changes.Add;
        return slider;
    }

    [Fact]
    public void A_press_jumps_to_the_pointer_a_drag_follows_it_and_the_value_stays_between_zero_and_one()
    {
        var changes = new List<float>();
        var slider = NewSlider(changes);

        // The track runs from x -200 to 200, so the value is (x + 200) / 400: -100 gives 0.25 and
        // 150 gives 0.875. 900 lies beyond the end and gives 1.
        rig.Pointer(0, new Vector2(-100f, 0f), pressed: true);
        Assert.Equal(0.25f, slider.Value, 3);
        rig.Pointer(0, new Vector2(100f, 0f), pressed: true);
        rig.Pointer(0, new Vector2(150f, 0f), pressed: true);
        Assert.Equal(0.875f, slider.Value, 3);
        rig.Pointer(0, new Vector2(900f, 0f), pressed: true);
        rig.Pointer(0, new Vector2(900f, 0f), pressed: false);

        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, slider.Fill!.FillAmount);
        Assert.Equal(200f, slider.Handle!.AnchoredPosition.X, 3);
        // The value only rises during this gesture, so a repeated entry would mean a report
        // without a change.
        Assert.Equal(changes.Distinct().Count(), changes.Count);
    }

    [Fact]
    public void Only_a_real_change_is_told_and_a_silent_set_tells_nobody()
    {
        var changes = new List<float>();
        var slider = NewSlider(changes);
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // Clamped to 0, which is a change from 0.5 and is reported as 0. The NaN after it reports
        // nothing.
        slider.Value = -3f;
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(0.3f);

        Assert.Equal(new[] { 0.5f, 0f }, changes);
        Assert.Equal((0.3f, 0.3f), (slider.Value, slider.Fill!.FillAmount));
        // The silent set still moves the visuals: -200 + 0.3 × 400 = -80.
        Assert.Equal(-80f, slider.Handle!.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_grid_fills_rows_from_its_top_left_skips_inactive_children_and_grows_with_its_rows()
    {
        var grid = canvas.GameObject.CreateChild("Grid").AddComponent<GridLayout>();
        grid.SizeDelta = new Vector2(400f, 10f);
        grid.Columns = 2;
        grid.CellSize = new Vector2(100f, 50f);
        grid.Spacing = new Vector2(10f, 20f);
        var cells = Enumerable.Range(0, 4).Select(i => grid.GameObject.CreateChild("Cell" + i).AddComponent<UIElement>()).ToArray();
        cells[1].GameObject.SetActive(false);

        rig.Step();

        // Positions are cell centres measured from the grid's top left corner. With cell 1
        // inactive, cell 2 moves up into the second column at 100 + 10 + 50 = 160, and cell 3
        // opens the second row at -(50 + 20 + 25) = -95. Two rows and one gap make the height 120.
        Assert.Equal(new Vector2(50f, -25f), cells[0].AnchoredPosition);
        Assert.Equal(new Vector2(160f, -25f), cells[2].AnchoredPosition);
        Assert.Equal(new Vector2(50f, -95f), cells[3].AnchoredPosition);
        Assert.Equal(new Vector2(100f, 50f), cells[3].Size);
        Assert.Equal(120f, grid.Size.Y, 3);
    }
}
