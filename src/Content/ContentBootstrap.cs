/*
 * Fills the world's resource registry, its scene list and the font library, all through the single
 * entry point Install. Install fetches the registry service, points it at the data folder and lets
 * each content class add its own paths. It then packs the interface atlas and hands that one
 * instance to the scene builders through closures. Last it passes the game's texts to the font
 * library, a step that loads data files and so needs the data folder registered first.
 */
using Orbelian.Content.Art;
using Orbelian.Content.Audio;
using Orbelian.Content.Effects;
using Orbelian.Content.Gifts;
using Orbelian.Content.Planets;
using Orbelian.Content.Projectiles;
using Orbelian.Content.Scenes;
using Orbelian.Content.Scenes.Prototype;
using Orbelian.Content.Screens;
using Orbelian.Content.Tables;
using Orbelian.Content.Tasks;
using Orbelian.Content.UnitDNAs;
using Orbelian.Content.Units;
using Orbelian.Content.Weapons;
using Orbelian.Content.Items;
using Orbelian.Content.Props;
using Orbelian.Content.Zones;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Scenes;

namespace Orbelian.Content;

/// <summary>Registers the game's content with the world: scenes, templates, atlases, data files and the texts whose glyphs the font needs.</summary>
public static class ContentBootstrap
{
    public const string StartSceneName = StartScene.Name;

    /// <summary>The folder of the data files beside the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Registration mostly pairs a path with a factory, and a factory that needs another resource
    /// loads it by path when it runs. That is why the gift prototypes can be registered here before
    /// the interface atlas whose icon they use. RegisterTexts is different: it loads at once, so it
    /// stays at the end.
    /// </summary>
    public static void Install(World world)
    {
        var registry = world.GetService(static _ => new ResourceRegistry());
        registry.RegisterDataFolder(ContentRoot);
        TableAssets.Register(registry);
        UnitDnaAssets.Register(registry);
        GiftPrototypeAssets.Register(registry);
        ProjectileTemplates.Register(registry);
        WeaponAssets.Register(registry);
        Skills.SkillTemplates.Register(registry);
        Skills.SkillEffects.Register(registry);
        CreatureWeaponAssets.Register(registry);
        UnitTemplates.Register(registry);
        PlayerTemplate.Register(registry);
        CreatureTemplates.Register(registry);
        BossTemplates.Register(registry);
        MinerTemplates.Register(registry);
        Scenes.ZonePanels.Register(registry);
        EffectTemplates.Register(registry);
        MapItemTemplates.Register(registry);
        PropTemplates.Register(registry);
        ZoneContent.Register(registry);
        TaskTemplates.Register(registry);
        PlanetTemplates.Register(registry);
        SoundBank.Register(registry);

        // Built right away rather than in a factory, because the closures below capture the
        // instance. The static scene, the scene builders and the registered atlas path thus all
        // share the same sprites.
        var atlas = BuildInterfaceAtlas();
        registry.Register(StaticScene.TemplateResourcePath, () => StaticSceneTemplate.Build(atlas));
        registry.Register(InterfaceArt.AtlasPath, () => atlas);

        world.Scenes.Register(StartScene.Name, scene => StartScene.Build(scene, atlas));
        world.Scenes.Register(SceneList.LobbyName, scene => LobbyScene.Build(scene, atlas));
        world.Scenes.Register(SceneList.MapName, MainScene.Build);
        PrototypeScenes.Register(world, atlas);

        RegisterTexts(registry);
    }

    private static SpriteAtlas BuildInterfaceAtlas()
    {
        // Four art classes feed one atlas, and sprites are looked up by name alone, so a name has
        // to be unique across all four.
        var packer = new SpriteAtlasPacker();
        foreach (var (name, image) in InterfaceArt.Images()) packer.Add(name, image.Image);
        foreach (var (name, image) in LobbyArt.Images()) packer.Add(name, image.Image);
        foreach (var (name, image) in StoreArt.Images()) packer.Add(name, image.Image);
        foreach (var (name, image) in LabArt.Images()) packer.Add(name, image.Image);
        var atlas = packer.Build(InterfaceArt.AtlasName);
        // Borders are set on the finished atlas, so this has to follow Build and come before
        // anyone receives the atlas.
        InterfaceArt.SetBorders(atlas);
        return atlas;
    }

    /// <summary>Every text the game can show: the literals of its code and content, and its data files.</summary>
    private static void RegisterTexts(ResourceRegistry registry)
    {
        // Literals come from two assemblies, the one that holds StaticScene and the one that holds
        // this class. Text from a further assembly, or from data outside "Data", needs its own
        // registration here.
        var fonts = FontLibrary.Current;
        fonts.RegisterTexts(AssemblyTexts.Literals(typeof(StaticScene).Assembly));
        fonts.RegisterTexts(AssemblyTexts.Literals(typeof(ContentBootstrap).Assembly));
        foreach (var text in registry.LoadAll<TextAsset>("Data")) fonts.RegisterText(text.Text);
    }
}
