using System.Numerics;
using Orbelian.Content.Audio;
using Orbelian.Content.Effects;
using Orbelian.Content.Projectiles;
using Orbelian.Content.Weapons;
using Orbelian.Content.Scenes;
using Orbelian.Content.Units;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Framework.Utilities;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Worlds.UnitFactory;
using Orbelian.Tests.Shared;

namespace Orbelian.Tests.Units;

/// <summary>
/// A fresh headless world with the unit content and what a zone gives its units: the sprite and material
/// lookups, a messenger, the floating numbers and the hit feedback factory. Units are made by a unit factory
/// over these: from their template, placed, bound to the services and given a death effect.
/// </summary>
public abstract class UnitWorld : HeadlessWorld
{
    protected const float Frame = DefaultFrame;

    private MapUnitFactory? factory;

    protected UnitWorld()
    {
        Log.Enabled = true;
        SoundBank.Register(Assets.Registry);
        UnitTemplates.Register(Assets.Registry);
        EffectTemplates.Register(Assets.Registry);
        // The creatures' templates carry their weapons and projectiles; level files are read into them.
        ProjectileTemplates.Register(Assets.Registry);
        CreatureWeaponAssets.Register(Assets.Registry);
        CreatureTemplates.Register(Assets.Registry);
        BossTemplates.Register(Assets.Registry);
        MinerTemplates.Register(Assets.Registry);
        ZonePanels.Register(Assets.Registry);
        PlayerTemplate.Register(Assets.Registry);
        Atlases = ZoneLookups.Add();
        Messenger = new MapMessenger();
        Numbers = new HPTextController();
        Feedback = new DamageEffectFactory(MaterialContainer.Instance, Numbers);
    }

    protected SpriteAtlasContainer Atlases { get; }

    protected MapMessenger Messenger { get; }

    protected HPTextController Numbers { get; }

    protected DamageEffectFactory Feedback { get; }

    protected static Material MaterialNamed(string name) => MaterialContainer.Instance!.GetMaterial(name)!;

    /// <summary>A unit from its template at the position, bound and started on the next frame.</summary>
    protected T Spawn<T>(UnitId id, Vector3 position, UnitFaction faction) where T : Unit
    {
        var template = (T)UnitManager.Load(id)!;
        factory ??= new MapUnitFactory(Messenger, Feedback);
        var unit = (T)factory.Create(template, position, faction, levelData: null);
        Frames(1);
        return unit;
    }
}
