/*
 * Checks the life of the services a zone gets from its tool box: they are there while the box is,
 * gone with it, and new with the next box. ZoneWorld's constructor has already made the first box,
 * so each case starts with working services. The cases that end a zone destroy the box's object
 * and step a frame before they look again.
 */
using System.Numerics;
using Orbelian.Maps;
using Orbelian.Engine.Core;
using Orbelian.Framework.Utilities;
using Orbelian.Presentation.Effects;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Worlds.Essence;
using Orbelian.Worlds.Items;
using Orbelian.Worlds.UnitFactory;

namespace Orbelian.Tests.Worlds;

public sealed class ZoneServicesTests : ZoneWorld
{
    /// <summary>
    /// Functions rather than values, so each case asks the tool box afresh; a stored service would
    /// still be there after the box is destroyed.
    /// </summary>
    private static readonly Func<object?>[] Getters =
    {
        () => ToolBox.MaterialContainer, () => ToolBox.UnitCollection, () => ToolBox.UnitSearch, () => ToolBox.UnitFactory,
        () => ToolBox.Messenger, () => ToolBox.DamageTextController, () => ToolBox.DamageEffectFactory, () => ToolBox.EssenceElementFactory,
        () => ToolBox.ItemManager, () => ToolBox.ProjectilePoolParent, () => ToolBox.IndicatorPoolParent,
    };

    [Fact]
    public void The_tool_box_makes_every_service_with_its_objects_at_the_root()
    {
        Assert.All(Getters, getter => Assert.NotNull(getter()));
        Assert.Same(MaterialContainer.Instance, ToolBox.MaterialContainer);
        Assert.Same(ToolBox.UnitCollection, ToolBox.UnitSearch!.UnitCollection);
        Assert.NotNull(FxDeadObjectPool.Existing);
        foreach (var name in new[] { HPTextController.ParentName, MapUnitFactory.MapUnitsName, ToolBox.ProjectilePoolParentName,
                     ToolBox.IndicatorPoolParentName, EssenceElementFactory.HolderName })
        {
            var made = GameObject.Find(name);
            Assert.True(made is not null, name);
            Assert.Equal(Vector3.Zero, made!.Transform.Position);
        }
        Assert.Equal(MapUnitFactory.PoolPosition, GameObject.Find(MapUnitFactory.MapUnitPoolName)!.Transform.Position);
    }

    [Fact]
    public void Without_a_tool_box_every_getter_answers_none_and_never_makes_one()
    {
        EngineObject.Destroy(Box.GameObject);
        Frames(1);

        Assert.All(Getters, getter => Assert.Null(getter()));
        // Checked after the getters have run, so a box made by one of them would be caught here.
        Assert.Null(ToolBox.Existing);
    }

    [Fact]
    public void The_next_zone_gets_new_empty_services()
    {
        var firstCollection = ToolBox.UnitCollection;
        var firstMessenger = ToolBox.Messenger;
        // A unit in the first zone gives its registry and factory something that could carry over.
        Factory.GetFromPool(Crawler, Vector3.One, UnitFaction.Blue, 1);
        EngineObject.Destroy(Box.GameObject);
        Frames(1);

        // Instance makes a box when there is none, which the getters do not.
        var next = ToolBox.Instance;

        Assert.NotSame(Box, next);
        Assert.NotSame(firstCollection, ToolBox.UnitCollection);
        Assert.NotSame(firstMessenger, ToolBox.Messenger);
        Assert.Empty(ToolBox.UnitCollection!.Values);
        // Factory goes through the tool box on each call, so this asks the new zone's factory,
        // which has no crawler pool yet.
        Assert.Null(Factory.PoolOf(Crawler));
    }

    [Fact]
    public void A_second_tool_box_destroys_itself_and_leaves_the_services_alone()
    {
        var collection = ToolBox.UnitCollection;

        new GameObject("another").AddComponent<ToolBox>();
        Frames(1);

        Assert.Same(Box, ToolBox.Existing);
        Assert.Same(collection, ToolBox.UnitCollection);
    }
}
