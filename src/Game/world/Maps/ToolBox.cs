using Orbelian.Engine.Core;
using Orbelian.Framework;
using Orbelian.Framework.Messaging;
using Orbelian.Framework.Utilities;
using Orbelian.Presentation.Effects;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Worlds.Essence;
using Orbelian.Worlds.Items;
using Orbelian.Worlds.UnitFactory;

namespace Orbelian.Maps;

/// <summary>
/// The zone's service locator: one per map scene, it makes the zone's shared services when it wakes and hands them
/// out through static getters, so units, props, projectiles and tasks reach the current zone's services without
/// holding references. It dies with the map scene; outside a zone every getter answers none.
/// </summary>
public sealed class ToolBox : SingletonComponent<ToolBox>
{
    public const string ProjectilePoolParentName = "ProjectilePoolParent";
    public const string IndicatorPoolParentName = "IndicatorPoolParent";

    private MaterialContainer? materialContainer;
    private UnitCollection? unitCollection;
    private UnitSearch? unitSearch;
    private IUnitFactory? unitFactory;
    private IMapMessenger? messenger;
    private HPTextController? damageTextController;
    private DamageEffectFactory? damageEffectFactory;
    private EssenceElementFactory? essenceElementFactory;
    private ItemManager? itemManager;
    private GameObject? projectilePoolParent;
    private GameObject? indicatorPoolParent;

    public static MaterialContainer? MaterialContainer => Existing?.materialContainer;

    public static UnitCollection? UnitCollection => Existing?.unitCollection;

    public static UnitSearch? UnitSearch => Existing?.unitSearch;

    public static IUnitFactory? UnitFactory => Existing?.unitFactory;

    public static IMapMessenger? Messenger => Existing?.messenger;

    public static HPTextController? DamageTextController => Existing?.damageTextController;

    public static DamageEffectFactory? DamageEffectFactory => Existing?.damageEffectFactory;

    public static EssenceElementFactory? EssenceElementFactory => Existing?.essenceElementFactory;

    public static ItemManager? ItemManager => Existing?.itemManager;

    public static Transform? ProjectilePoolParent => Existing?.projectilePoolParent?.Transform;

    public static Transform? IndicatorPoolParent => Existing?.indicatorPoolParent?.Transform;

    // Each service may read the earlier ones back through the getters, so the order matters: the hit flash needs
    // the materials and the numbers, the search the collection, the factory the hub and the hit flash, the item
    // manager the hub.
    protected override void OnAwake()
    {
        materialContainer = FindFirstObjectByType<MaterialContainer>();
        damageTextController = CreateDamageTextController();
        damageEffectFactory = CreateDamageEffectFactory(MaterialContainer, DamageTextController);
        unitCollection = CreateUnitCollection();
        unitSearch = CreateUnitSearch(UnitCollection!);
        messenger = CreateZoneMessenger();
        unitFactory = CreateUnitFactory(Messenger!, DamageEffectFactory!);
        essenceElementFactory = EssenceElementFactory.NewInstance();
        projectilePoolParent = CreateProjectilePoolParent();
        indicatorPoolParent = CreateIndicatorPoolParent();
        FxDeadObjectPool.Instance.Prepare();
        itemManager = CreateItemManager();
    }

    private static HPTextController CreateDamageTextController() => new();

    private static DamageEffectFactory CreateDamageEffectFactory(MaterialContainer? materials, HPTextController? textController) =>
        new(materials, textController);

    private static UnitCollection CreateUnitCollection() => new();

    private static UnitSearch CreateUnitSearch(UnitCollection collection) => new(collection);

    private static IMapMessenger CreateZoneMessenger() => new MapMessenger();

    private static IUnitFactory CreateUnitFactory(IMapMessenger zoneMessenger, DamageEffectFactory effectFactory) =>
        new MapUnitFactory(zoneMessenger, effectFactory);

    private static GameObject CreateProjectilePoolParent() => new(ProjectilePoolParentName);

    private static GameObject CreateIndicatorPoolParent() => new(IndicatorPoolParentName);

    private static ItemManager CreateItemManager() => new();
}
