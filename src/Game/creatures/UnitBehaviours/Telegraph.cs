using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The aim line the octopus and the redbug draw before they shoot: a thin line from the shooter's hit-box centre,
/// <see cref="Length"/> long toward the target, whose start colour blinks black and red before the shot.
/// </summary>
public static class Telegraph
{
    public const float Length = 4f;
    public const float BlinkSeconds = 0.075f;
    public const int Blinks = 6;
    public const string SortingLayerName = "LandFeature";

    /// <summary>A new line object: red to black, 0.01 wide, from the point to the origin.</summary>
    public static LineRenderer Make(string name, Vector3 from)
    {
        var line = new GameObject(name).AddComponent<LineRenderer>();
        line.Material = new Material(name + " (Line)", LineRenderer.AlphaBlendedShader);
        line.StartColor = Color.Red;
        line.EndColor = Color.Black;
        line.StartWidth = line.EndWidth = 0.01f;
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, Vector3.Zero);
        line.SortingLayerName = SortingLayerName;
        return line;
    }

    /// <summary>Points the line from its start along the direction, its full length.</summary>
    public static void Aim(LineRenderer line, Vector3 from, Vector3 direction)
    {
        line.SetPosition(0, from);
        line.SetPosition(1, from + Length * direction);
    }

    /// <summary>The start colour of blink i (0 to 5): black, red, black, red, black, red.</summary>
    public static Color BlinkColor(int i) => i % 2 == 0 ? Color.Black : Color.Red;
}
