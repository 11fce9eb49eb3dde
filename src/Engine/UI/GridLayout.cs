using System.Numerics;

namespace Orbelian.Engine.UI;

/// <summary>
/// Lays its active children out in rows of <see cref="Columns"/> cells from its top-left corner, each child
/// centred in its cell and sized to it; inactive children take no cell. Its height follows the rows, so a
/// container that scrolls it knows how far it reaches.
/// </summary>
public class GridLayout : UIElement
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public int Columns { get; set; } = 1;

    /// <summary>Places the children now; it also runs every frame.</summary>
    public void Arrange()
    {
        var columns = Math.Max(1, Columns);
        var rect = Rect;
        var index = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<UIElement>() is not { } element) continue;
            var column = index % columns;
            var row = index / columns;
            element.AnchorMin = new Vector2(0f, 1f);
            element.AnchorMax = new Vector2(0f, 1f);
            element.Pivot = new Vector2(0.5f, 0.5f);
            element.SizeDelta = CellSize;
            element.AnchoredPosition = new Vector2(
                (CellSize.X + Spacing.X) * column + CellSize.X * 0.5f,
                -((CellSize.Y + Spacing.Y) * row + CellSize.Y * 0.5f));
            index++;
        }
        var rows = (index + columns - 1) / columns;
        var height = rows == 0 ? 0f : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        if (Math.Abs(rect.Height - height) > 0.01f) Size = new Vector2(rect.Width, height);
    }

    protected override void Update() => Arrange();
}
