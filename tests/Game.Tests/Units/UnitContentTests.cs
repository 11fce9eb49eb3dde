/*
 * Checks that the game's real unit content fits what the unit code looks up by name, type or path.
 * Templates are loaded through UnitManager and inspected without being spawned, while sprites,
 * materials and effect templates are fetched by the constants the code itself uses. A renamed or
 * forgotten asset therefore fails here and not in play. The last test installs the content into a
 * reset world, as the game does when it starts.
 */
using Orbelian.Content.Effects;
using Orbelian.Content.Units;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.UnitBehaviours;
using Orbelian.Content;
using Orbelian.Creatures;
using Orbelian.Framework.Utilities;
using Orbelian.Players;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Effects;
using Orbelian.Units.Hits;
using Orbelian.Units.Model;

namespace Orbelian.Tests.Units;

public sealed class UnitContentTests : UnitWorld
{
    /// <summary>
    /// A new unit kind needs a row here to have its template checked; the type must match exactly,
    /// as IsType rejects subclasses.
    /// </summary>
    public static TheoryData<UnitId, Type> Templates => new()
    {
        { UnitId.Unknown, typeof(EmptyUnitTemplate) },
        { UnitId.Sandbag, typeof(Sandbag) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Unit_templates_have_the_shape_every_unit_needs(UnitId id, Type unitClass)
    {
        var template = UnitManager.Load(id);
        Assert.IsType(unitClass, template);
        var unit = (Unit)template!;
        Assert.Equal(id, unit.Id);

        var model = unit.FindModel();
        Assert.NotNull(model);
        Assert.NotNull(model!.GetComponent<Animator>());
        Assert.NotNull(model.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(model.GetComponent<Collider2D>());
        var hitBox = unit.FindHitBox()!;
        // Both the layer and the trigger flag matter: a hit box with either one wrong would still
        // be found, but would not meet collisions as intended.
        Assert.Equal(LayerMask.NameToLayer(HitBox.LayerName), hitBox.GameObject.Layer);
        Assert.True(hitBox.GetComponent<Collider2D>()!.IsTrigger);
        // Parts that start switched off count too, hence the search through inactive children from
        // here on.
        Assert.NotNull(model.GetComponentInChildren<TouchBox>(includeInactive: true));
        Assert.NotNull(unit.GetComponentInChildren<UnitGauge>(includeInactive: true));
        Assert.NotNull(unit.GetComponentInChildren<UnitEffect>(includeInactive: true));
        Assert.NotNull(unit.GetComponent<Rigidbody2D>());
        Assert.NotNull(unit.unitAnimator.BaseStateAnimatorController);
    }

    [Fact]
    public void Every_sprite_and_material_the_unit_code_names_is_there()
    {
        Assert.NotNull(Atlases.GetSprite(Unit.HPBarSpriteName));
        Assert.NotNull(Atlases.GetSprite(SpriteDigitText.DotGlyphName));
        // Digit glyphs are looked up as the prefix plus the digit, so all ten must exist for any
        // number to be drawn.
        for (var digit = 0; digit <= 9; digit++) Assert.NotNull(Atlases.GetSprite(SpriteDigitText.GlyphPrefix + digit));
        foreach (var name in new[] { DamageEffectFactory.defaultMaterialName, DamageEffectFactory.onHitEffectMaterialName, SpawnEffect.MaterialName, FxUnitDie.DeadBodyMaterialName })
        {
            Assert.NotNull(MaterialContainer.Instance!.GetMaterial(name));
        }
        Assert.NotNull(Assets.Load<GameObject>(FxUnitDie.TemplatePath)!.GetComponent<FxUnitDie>());
        Assert.NotNull(Assets.Load<GameObject>(HPTextController.TemplatePath)!.GetComponent<DamageText>());
    }

    [Fact]
    public void The_template_creature_has_a_clip_for_every_facing_of_every_animation_it_plays()
    {
        var unit = (Unit)UnitManager.Load(UnitId.Unknown)!;
        var placeholders = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
        foreach (var (state, variants) in unit.unitAnimator.AnimatorControllers!)
        {
            // Exactly one variant per state is expected; adding a second to this template fails
            // here.
            var variant = Assert.Single(variants!)!;
            variant.GetOverrides(placeholders);
            foreach (var direction in UnitAnimationDirection.GetAnimation4DirectionIds())
            {
                // The key is built as the animator's placeholders are named: prefix, state,
                // underscore, facing, such as walk and left.
                var clip = variant[UnitAnimator.DirectionalPlaceholderPrefix + state.Name() + "_" + direction];
                Assert.NotNull(clip);
                // A clip can exist and still hold empty frames, which would make the unit vanish
                // for part of the animation.
                Assert.All(clip!.Frames, frame => Assert.NotNull(frame));
            }
            // The mode alone proves little, since no clips at all also give Four; the loop above
            // shows that the four axes are filled.
            Assert.Equal(UnitAnimator.AnimatorDirections.Four, UnitAnimator.DirectionsOf(placeholders));
        }
    }

    [Fact]
    public void Starting_the_game_registers_the_unit_content()
    {
        var world = Runtime.Reset();
        Orbelian.Content.ContentBootstrap.Install(world);

        Assert.NotNull(UnitManager.Load(UnitId.Unknown));
        Assert.NotNull(UnitManager.Load(UnitId.Sandbag));
        // An exact count, so adding or removing an effect material means changing this number as
        // well.
        Assert.Equal(4, Assets.LoadAll<Material>(EffectTemplates.MaterialFolder).Count);
        Assert.NotNull(Assets.Load<GameObject>(FxUnitDie.TemplatePath));
    }
}
