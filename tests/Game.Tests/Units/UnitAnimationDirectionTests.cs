using System.Numerics;
using Orbelian.Units.Animation;
using static Orbelian.Units.Animation.UnitAnimationDirection;

namespace Orbelian.Tests.Units;

public class UnitAnimationDirectionTests
{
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
        var radians = degrees * MathF.PI / 180f;
        Assert.Equal(expected, Get8Direction(new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f)));
    }

    [Theory]
    [InlineData("attack", "attack_leftdown")]
    [InlineData(null, "leftdown")]
    [InlineData("", "_leftdown")]
    public void Direction_ids_join_an_optional_prefix(string? prefix, string expected)
    {
        Assert.Equal(expected, GetAnimation8DirectionId(new Vector3(-1f, -1f, 0f), prefix));
    }

    [Fact]
    public void Values_outside_an_enum_take_its_fallback_name()
    {
        Assert.Equal("rightdown", GetAnimation3DirectionId((ThreeDirections)9));
        Assert.Equal("down", GetAnimation4DirectionId((FourDirections)9));
        Assert.Equal("down", GetAnimation8DirectionId((EightDirections)9));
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
