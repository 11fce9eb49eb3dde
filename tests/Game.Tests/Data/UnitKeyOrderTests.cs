using System.Numerics;
using System.Reflection;
using System.Runtime.Serialization;
using Orbelian.Engine.Core;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Data;
using Orbelian.UnitBehaviours;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

public sealed class UnitKeyOrderTests
{
    /// <summary>
    /// Frog and EmptyUnitTemplate have no entry in the table, so KeysOf gives them its fallback:
    /// moveRange, the unit keys, then PowerForLevel.
    /// </summary>
    [Theory]
    [InlineData(typeof(UnitStandIn), "Unit")]
    [InlineData(typeof(Orbelian.Players.Player), "Player")]
    [InlineData(typeof(StandIns.CoreMiner), "CoreMiner")]
    [InlineData(typeof(StandIns.Terraformer), "Terraformer")]
    [InlineData(typeof(StandIns.Tank), "Tank")]
    [InlineData(typeof(StandIns.Frog), "Frog")]
    [InlineData(typeof(StandIns.Bat), "Bat")]
    [InlineData(typeof(StandIns.Scavenger), "Scavenger")]
    [InlineData(typeof(StandIns.MineralFrog), "MineralFrog")]
    [InlineData(typeof(UnitBehaviours.EmptyUnitTemplate), "EmptyUnitTemplate")]
    public void Unit_shaped_classes_discover_the_keys_of_the_table(Type unitClass, string tableRow) =>
        Assert.Equal(UnitKeyTable.KeysOf(tableRow), UnitDataFormatter.For(unitClass).keyMapping.Names);

    /// <summary>
    /// The stand-in retypes the unit's data members so the key tests run without the game's unit: each of them
    /// must still be there in the unit's shape (member kind, visibility, marks, the type up to enums standing in
    /// for enums), or a change to the unit would leave the stand-in testing an order the game no longer has.
    /// </summary>
    [Fact]
    public void The_stand_in_declares_every_data_member_of_the_unit_in_its_shape()
    {
        // DeclaredOnly leaves out what the engine base classes contribute, and NonPublic is needed
        // to reach private data fields such as _faction.
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        var wrong = new List<string>();
        var checkedMembers = 0;
        foreach (var member in typeof(Unit).GetMembers(declared))
        {
            if (member is not (FieldInfo or PropertyInfo) || !member.IsDefined(typeof(SerializedAttribute)) || member.IsDefined(typeof(IgnoreDataMemberAttribute))) continue;
            checkedMembers++;
            var standIn = typeof(UnitStandIn).GetMember(member.Name, declared).FirstOrDefault();
            if (standIn is null)
            {
                wrong.Add($"{member.Name} is missing");
                continue;
            }
            if (standIn.MemberType != member.MemberType) wrong.Add($"{member.Name} is a {standIn.MemberType}, the unit's a {member.MemberType}");
            if (IsPublic(standIn) != IsPublic(member)) wrong.Add($"{member.Name} differs in visibility");
            // These marks decide whether a member becomes a key and under which name, so a
            // difference in one would change the key list even with equal names and types.
            foreach (var mark in new[] { typeof(IgnoreDataMemberAttribute), typeof(HideInEditModeAttribute), typeof(DataMemberAttribute) })
            {
                if (standIn.IsDefined(mark) != member.IsDefined(mark)) wrong.Add($"{member.Name} differs in the mark {mark.Name}");
            }
            if (!SameShape(ValueType(standIn), ValueType(member))) wrong.Add($"{member.Name} is {ValueType(standIn)}, the unit's {ValueType(member)}");
        }
        // Guards against an empty pass: if the filter above stopped matching, the loop would find
        // nothing wrong because it compared nothing.
        Assert.True(checkedMembers >= 20, $"only {checkedMembers} data members found on the unit");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// The cast holds because the members compared are fields or properties, as the filter in the
    /// test ensures.
    /// </summary>
    private static Type ValueType(MemberInfo member) => member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    /// <summary>
    /// A property counts as public by its getter; one without a getter counts as not public.
    /// </summary>
    private static bool IsPublic(MemberInfo member) => member is FieldInfo field ? field.IsPublic : ((PropertyInfo)member).GetMethod?.IsPublic == true;

    // The stand-ins use enums of their own where the unit uses the game's; anything else must be the same type.
    private static bool SameShape(Type a, Type b) =>
        a == b
        || (a.IsEnum && b.IsEnum)
        || (a.IsArray && b.IsArray && SameShape(a.GetElementType()!, b.GetElementType()!))
        || (a.IsGenericType && b.IsGenericType && a.GetGenericTypeDefinition() == b.GetGenericTypeDefinition()
            && a.GetGenericArguments().Zip(b.GetGenericArguments()).All(pair => SameShape(pair.First, pair.Second)));

    /// <summary>The game's own unit classes against the table: each class joins this test the moment it exists.</summary>
    [Fact]
    public void Every_unit_class_of_the_game_has_the_keys_of_its_table()
    {
        // GetType gives null when the assembly has no type of that name, and the assertion then
        // passes; once the type exists it must implement IUnit.
        var unitType = typeof(UnitClasses).Assembly.GetType(UnitClasses.RootTypeName);
        Assert.True(unitType is null || typeof(IUnit).IsAssignableFrom(unitType), "Unit must implement IUnit, or no unit class reads its level files");
        var classes = UnitClasses.Game;
        foreach (var id in Enum.GetValues<UnitId>())
        {
            var unitClass = classes.ClassOf(id);
            // An id whose class is the root type has no class of its own. Of those, Unknown and
            // Drone alone are checked, against the "Unit" row, and the rest are skipped.
            var hasOwnClass = unitClass is not null && unitClass != classes.RootType;
            if (!hasOwnClass && id is not (UnitId.Unknown or UnitId.Drone)) continue;
            if (unitClass is null) continue;
            var row = hasOwnClass ? unitClass.Name : "Unit";
            Assert.True(UnitKeyTable.KeysOf(row).SequenceEqual(UnitDataFormatter.For(unitClass).keyMapping.Names),
                $"{unitClass.FullName} for {id}: [{string.Join(", ", UnitDataFormatter.For(unitClass).keyMapping.Names)}]");
        }
    }

    /// <summary>
    /// Keys of the most derived class come first: Speed and RangeOfDetection from Redeclaring, then
    /// moveRange from Creature, then Id from the unit. The base's versions of the first two must
    /// not appear again further down. RangeOfDetection has no mark on the override and is still a
    /// key, because the base property's mark applies to it.
    /// </summary>
    [Fact]
    public void A_redeclared_property_is_a_key_of_the_class_that_declares_it_and_an_override_keeps_the_base_marks()
    {
        var keys = UnitDataFormatter.For(typeof(Redeclaring)).keyMapping.Names;

        Assert.Equal(new[] { "Speed", "RangeOfDetection", "moveRange", "Id" }, keys.Take(4));
        Assert.Single(keys, k => k == "Speed");
        Assert.Single(keys, k => k == "RangeOfDetection");
    }

    [Fact]
    public void Two_members_of_one_key_stop_discovery_naming_the_class_and_the_key()
    {
        // Discovery throws for the clash instead of choosing one member, since a file's "Speed"
        // could not say which is meant.
        var error = Assert.Throws<InvalidOperationException>(() => UnitMemberTable.Discover(typeof(TwoSpeeds)));
        Assert.Equal("same (custom)name is in type. Type:TwoSpeeds Name:Speed", error.Message);
    }

    [Fact]
    public void A_member_that_cannot_be_read_keeps_its_place_but_gets_no_key_number()
    {
        var formatter = UnitDataFormatter.For(typeof(OddAccessors));

        // The member stays in stringMembers, which keeps its place in the order, but is absent
        // from keyMapping, whose names are the ones matched against a file.
        Assert.Contains(formatter.stringMembers, m => m.Key == nameof(OddAccessors.WriteOnly));
        Assert.DoesNotContain(nameof(OddAccessors.WriteOnly), formatter.keyMapping.Names);
        Assert.Contains(nameof(OddAccessors.ReadOnly), formatter.keyMapping.Names);
    }

    public sealed class Redeclaring : Creature
    {
        /// <summary>
        /// Hiding with new gives the type two properties of one name; discovery accepts this and
        /// keeps the derived one.
        /// </summary>
        [Serialized] public new float Speed { get; set; }

        public override float RangeOfDetection { get; set; }
    }

    public sealed class TwoSpeeds : Creature
    {
        /// <summary>
        /// The custom name collides with the inherited Speed, although the C# names differ.
        /// </summary>
        [Serialized, DataMember(Name = "Speed")] public float OtherSpeed;
    }
}

/// <summary>A unit kind with a data property that cannot be read and one that cannot be written.</summary>
public sealed class OddAccessors : UnitStandIn
{
    private float written;

    [Serialized]
    public float WriteOnly
    {
        set => written = value;
    }

    /// <summary>
    /// Shows whether WriteOnly was ever set: 7 while written is 0, and 12 after WriteOnly = 5.
    /// </summary>
    [Serialized] public float ReadOnly => 7f + written;

    [Serialized] public Vector2 Plain { get; set; }

    [Serialized] public GameObject? Holder { get; set; }
}
