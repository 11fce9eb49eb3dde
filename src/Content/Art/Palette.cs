/*
 * Holds the colours that the painters refer to by role, so a change here recolours every picture
 * using that role. A Light or Shade partner is the brighter or darker tone of the same role, and
 * the two should be changed together.
 */
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Art;

/// <summary>The shared colours of the interface and of the player's side (cool) against enemies (warm).</summary>
public static class Palette
{
    /// <summary>
    /// Also painted directly as the padlock's keyhole and the shopkeeper's eyes and mouth, not only
    /// around sprites.
    /// </summary>
    public static readonly Color Outline = Color.FromBytes(20, 16, 28);
    public static readonly Color Night = Color.FromBytes(14, 18, 34);
    public static readonly Color Panel = Color.FromBytes(30, 38, 66);
    public static readonly Color PanelLight = Color.FromBytes(52, 66, 110);
    public static readonly Color Frame = Color.FromBytes(110, 200, 230);
    public static readonly Color FrameShade = Color.FromBytes(60, 120, 170);
    public static readonly Color Accent = Color.FromBytes(120, 230, 200);
    public static readonly Color AccentShade = Color.FromBytes(60, 160, 150);
    public static readonly Color Button = Color.FromBytes(46, 120, 170);
    public static readonly Color ButtonLight = Color.FromBytes(90, 170, 220);
    public static readonly Color Text = Color.FromBytes(236, 240, 250);
    public static readonly Color Warm = Color.FromBytes(240, 120, 70);
    public static readonly Color WarmShade = Color.FromBytes(170, 70, 50);
}
