/*
 * Supplies the colours that zone tiles are drawn with, as one immutable set of twenty per theme.
 * ZoneTiles asks for a theme's set once while it builds the atlas and hands it to each tile
 * drawer, so a changed colour shows only in an atlas built afterwards. Fog patterns are drawn
 * without a palette.
 */
using Orbelian.Engine.Rendering;
using Orbelian.Progression;

namespace Orbelian.Content.Zones;

/// <summary>The colours of one planet theme's ground, cliffs, water, props and decoration.</summary>
internal sealed record ZonePalette(
    Color Floor, Color FloorDark, Color FloorLight,
    Color CliffTop, Color CliffTopLight, Color CliffFace, Color CliffDark,
    Color Water, Color WaterLight, Color WaterDeep, Color Sand,
    Color Wood, Color WoodDark, Color Leaf, Color LeafDark, Color LeafLight,
    Color Stone, Color StoneDark, Color StoneLight, Color Bloom)
{
    /// <summary>
    /// Keeps the table below short; channels run from 0 to 255, and a constant outside that range
    /// does not compile.
    /// </summary>
    private static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// Arguments are matched by position and share one type, so swapped colours still compile and
    /// merely tint the wrong thing. Each arm's rows follow the parameter rows above (3, 4, 4, 5,
    /// 4): Lava's eighth colour, 230, 98, 34, is therefore Water. A theme without its own arm gets
    /// the last palette instead of an exception.
    /// </summary>
    public static ZonePalette Of(PlanetTheme theme) => theme switch
    {
        PlanetTheme.Pink => new(
            C(196, 132, 158), C(170, 108, 136), C(220, 162, 184),
            C(150, 96, 140), C(184, 126, 170), C(104, 62, 104), C(70, 40, 74),
            C(96, 150, 200), C(150, 198, 230), C(62, 104, 160), C(232, 200, 196),
            C(140, 90, 96), C(98, 60, 70), C(236, 120, 170), C(180, 76, 130), C(255, 170, 206),
            C(170, 150, 180), C(120, 100, 136), C(206, 190, 214), C(255, 236, 140)),
        PlanetTheme.Lava => new(
            C(104, 74, 70), C(82, 56, 54), C(130, 96, 86),
            C(70, 52, 56), C(100, 76, 76), C(46, 32, 38), C(28, 18, 24),
            C(230, 98, 34), C(255, 180, 70), C(176, 50, 24), C(60, 44, 44),
            C(90, 70, 60), C(58, 42, 38), C(150, 110, 70), C(110, 76, 52), C(190, 150, 90),
            C(96, 86, 90), C(60, 52, 58), C(130, 118, 120), C(255, 210, 90)),
        PlanetTheme.Glacier => new(
            C(196, 214, 226), C(168, 190, 208), C(226, 238, 246),
            C(128, 158, 190), C(170, 198, 222), C(84, 108, 146), C(54, 72, 106),
            C(70, 120, 176), C(130, 184, 222), C(40, 78, 132), C(236, 244, 250),
            C(120, 110, 110), C(80, 72, 76), C(90, 150, 150), C(58, 104, 112), C(140, 196, 190),
            C(150, 166, 186), C(104, 118, 142), C(200, 214, 228), C(170, 230, 255)),
        _ => new(
            C(116, 110, 92), C(96, 90, 76), C(138, 130, 108),
            C(92, 82, 96), C(120, 108, 118), C(62, 54, 70), C(40, 34, 48),
            C(58, 102, 128), C(102, 156, 170), C(36, 68, 96), C(168, 150, 112),
            C(120, 86, 60), C(82, 58, 44), C(86, 128, 84), C(56, 90, 62), C(124, 166, 104),
            C(128, 122, 120), C(88, 82, 86), C(170, 164, 156), C(226, 190, 96)),
    };
}
