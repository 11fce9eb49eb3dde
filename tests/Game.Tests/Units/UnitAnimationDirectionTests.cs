/*
 * Checks how a facing vector becomes one of three, four or eight named sectors, and how sectors
 * and animation states become the ids that pick clips. Tables of vectors and angles go through the
 * three splitters, with extra cases at the borders, where single-precision rounding decides the
 * result. The id tests then fix the lower-case names, the prefix rule and the fallbacks. The
 * methods under test are static and share no state, so the tests can run in any order.
 */
using System.Numerics;
using Orbelian.Units.Animation;
using static Orbelian.Units.Animation.UnitAnimationDirection;

namespace Orbelian.Tests.Units;

public class UnitAnimationDirectionTests
{
    /// <summary>
    /// The diagonal rows pin the ties of the four-way split, which do not all go the same way: 45,
    /// 225 and 315 degrees go to Right, Left and Right, but 135 goes to Up. The row (0.5, 1) lies
    /// at about 63.4 degrees, still under the 67.5 border, so it is RightUp of eight yet Up of
    /// four. The zero vector has no angle, but must still give a sector.
    /// </summary>
    public static TheoryData<float, float, ThreeDirections, FourDirections, EightDirections> Sectors => new()
    {
        { 1f, 1f, ThreeDirections.Up, FourDirections.Right, EightDirections.RightUp },
        { 0f, -1f, ThreeDirections.RightDown, FourDirections.Down, EightDirections.Down },
        { 1f, -0.2f, ThreeDirections.RightDown, FourDirections.Right, EightDirections.Right },
        { -1f, 0f, ThreeDirections.LeftDown, FourDirections.Left, EightDirections.Left },
        { -1f, -1f, ThreeDirections.LeftDown, FourDirections.Left, EightDirections.LeftDown },
        { 1f, -1f, ThreeDirections.RightDown, FourDirections.Right, EightDirections.RightDown },
        { -1f, 1f, ThreeDirections.Up, FourDirections.Up, EightDirections.LeftUp },
        { 0.5f, 1f, ThreeDirections.Up, FourDirections.Up, EightDirections.RightUp },
        { 0f, 0f, ThreeDirections.Up, FourDirections.Right, EightDirections.Right },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void Directions_fall_into_their_sectors(float x, float y, ThreeDirections three, FourDirections four, EightDirections eight)
    {
        var direction = new Vector3(x, y, 0f);
        Assert.Equal(three, Get3Direction(direction));
        Assert.Equal(four, Get4Direction(direction));
        Assert.Equal(eight, Get8Direction(direction));
    }

    /// <summary>
    /// Straight down is 60 degrees from the left-down reference, exactly on a border, but floats
    /// make it 60.000004. That puts it past the left sector, which is why the table above expects
    /// RightDown for (0, -1). A slight lean to the left, x = -0.2, brings it back to LeftDown.
    /// </summary>
    [Fact]
    public void Straight_down_lies_just_past_the_left_down_border_in_single_precision()
    {
        Assert.Equal(60.000004f, Angle(new Vector3(0f, -1f, 0f), Vector3LeftDownUp));
        Assert.Equal(ThreeDirections.LeftDown, Get3Direction(new Vector3(-0.2f, -1f, 0f)));
    }

    [Theory]
    [InlineData(22.4f, EightDirections.Right)]
    [InlineData(22.6f, EightDirections.RightUp)]
    [InlineData(67.4f, EightDirections.RightUp)]
    [InlineData(67.6f, EightDirections.Up)]
    [InlineData(-22.4f, EightDirections.Right)]
    [InlineData(-67.4f, EightDirections.RightDown)]
    [InlineData(202.6f, EightDirections.LeftDown)]
    public void Eight_sectors_split_at_their_borders(float degrees, EightDirections expected)
    {
        // Going through cosine and sine lets 202.6 and -22.4 stand as they are, with no wrapping
        // into one range.
        var radians = degrees * MathF.PI / 180f;
        Assert.Equal(expected, Get8Direction(new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f)));
    }

    // Every border of every split, in degrees from +x, with the two sectors beside it. A direction computed onto a
    // border can miss both sector tests by a rounding; it must still face one of its neighbours.
    public static TheoryData<int, float, int, int> Borders()
    {
        var data = new TheoryData<int, float, int, int>();
        // The loop index doubles as the enum value, so the enums must count counterclockwise from
        // Right = 0. For k = 7 the border is 337.5 degrees, between sector 7 and, by the modulo,
        // sector 0.
        for (var k = 0; k < 8; k++) data.Add(8, 22.5f + 45f * k, k, (k + 1) % 8);
        for (var k = 0; k < 4; k++) data.Add(4, 45f + 90f * k, k, (k + 1) % 4);
        // The three-way borders are 120 degrees apart and are listed by name, so they do not
        // depend on that enum's numbering.
        data.Add(3, 30f, (int)ThreeDirections.RightDown, (int)ThreeDirections.Up);
        data.Add(3, 150f, (int)ThreeDirections.Up, (int)ThreeDirections.LeftDown);
        data.Add(3, 270f, (int)ThreeDirections.LeftDown, (int)ThreeDirections.RightDown);
        return data;
    }

    [Theory]
    [MemberData(nameof(Borders))]
    public void A_direction_on_a_border_faces_one_of_the_two_sectors_beside_it(int sectors, float degrees, int one, int other)
    {
        var radians = degrees * MathF.PI / 180f;
        var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);

        var faced = sectors switch
        {
            8 => (int)Get8Direction(direction),
            4 => (int)Get4Direction(direction),
            _ => (int)Get3Direction(direction),
        };

        Assert.True(faced == one || faced == other, $"{degrees} degrees of {sectors} faced {faced}, not {one} or {other}");
    }

    [Theory]
    [InlineData("attack", "attack_leftdown")]
    [InlineData(null, "leftdown")]
    [InlineData("", "_leftdown")]
    public void Direction_ids_join_an_optional_prefix(string? prefix, string expected)
    {
        // The vector lies in the middle of LeftDown, so only the prefix varies; a null prefix
        // drops the underscore too.
        Assert.Equal(expected, GetAnimation8DirectionId(new Vector3(-1f, -1f, 0f), prefix));
    }

    [Fact]
    public void Values_outside_an_enum_take_its_fallback_name()
    {
        Assert.Equal("rightdown", GetAnimation3DirectionId((ThreeDirections)9));
        Assert.Equal("down", GetAnimation4DirectionId((FourDirections)9));
        Assert.Equal("down", GetAnimation8DirectionId((EightDirections)9));
        // The order matters as well as the names: it follows the four-way enum's values from 0 to
        // 3.
        Assert.Equal(new[] { "right", "up", "left", "down" }, GetAnimation4DirectionIds());
    }

    [Theory]
    [InlineData(UnitAnimationState.Idle, "idle")]
    [InlineData(UnitAnimationState.AttackBackwalk, "attack_backwalk")]
    [InlineData(UnitAnimationState.Special3, "special3")]
    [InlineData((UnitAnimationState)9, "")]
    [InlineData((UnitAnimationState)(-1), "")]
    public void Animation_states_name_their_ids(UnitAnimationState state, string expected)
    {
        Assert.Equal(expected, state.Name());
    }
}
