/*
 * Assembles the zone HUD's skill column in code and hands back its slot manager. Build creates two
 * object trees: a SkillRenderer that holds the range object, the effect parent and the markers,
 * and a UI column on the bottom panel that holds the manager and its buttons. For each index it
 * makes a slot and a marker, and links the two through the slot's targetPosition. The column stays
 * inactive until the manager's references and slots are filled in, so switching it on has to stay
 * the last step.
 */
using System.Numerics;
using Orbelian.Content.Audio;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Audio;
using Orbelian.UnitSkills;

namespace Orbelian.Content.Skills;

/// <summary>
/// The skill bar of the zone HUD: four 170-unit buttons down the bottom panel's right column, slot 0 at the
/// top, each with its border, a dark backing filled as the cooldown runs out, the icon and a grey veil over
/// the icon's cooling share; and the scene objects "SkillRenderer/Range" and "SkillRenderer/Effect", with each slot's
/// target marker beside them.
/// </summary>
public static class SkillBar
{
    public const float ButtonSize = 170f;
    public const float ButtonGap = 10f;
    /// <summary>
    /// The skill icons are painted 32 pixels wide, so 128 units draw each pixel as a 4 × 4 block.
    /// </summary>
    public const float IconSize = 128f;

    public static SkillSlotManager Build(GameObject bottomPanel, float rightColumnWidth, Sprite? face)
    {
        var renderer = new GameObject("SkillRenderer");
        var range = renderer.CreateChild("Range");
        range.SetActive(false);
        var effects = renderer.CreateChild("Effect");

        var column = UiBuilder.Place<UIElement>(bottomPanel, "Skills", new Vector2(1f, 0f), new Vector2(rightColumnWidth * 0.5f, 0f), new Vector2(ButtonSize, 0f));
        // Place has set a centred pivot; this moves it to the bottom edge, from which the slots
        // measure upwards. The x offset above puts the column's centre half a column width past
        // the panel's right edge.
        column.Pivot = new Vector2(0.5f, 0f);
        var managerObject = column.GameObject;
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<SkillSlotManager>();
        manager.RangeParent = range;
        manager.EffectParent = effects;
        manager.SfxOnSelect = Assets.Load<AudioClipInfo>(Sounds.SkillSelect);
        manager.SfxOnFailedActivate = Assets.Load<AudioClipInfo>(Sounds.SkillFail);
        for (var i = 0; i < SkillSlotManager.SlotCount; i++)
        {
            // Counts from the bottom, so index 0 gets the largest y. With four slots the centres
            // lie at 635, 455, 275 and 95: a gap plus half a button for the last one, then 180 for
            // each step up.
            var y = ButtonGap + ButtonSize * 0.5f + (SkillSlotManager.SlotCount - 1 - i) * (ButtonSize + ButtonGap);
            manager.Slots[i] = BuildSlot(managerObject, i, new Vector2(0f, y), face);
            manager.Slots[i].targetPosition = Marker(renderer, i);
        }
        managerObject.SetActive(true);
        return manager;
    }

    /// <summary>The slot's marker on the map, shown while its button is held.</summary>
    private static GameObject Marker(GameObject renderer, int index)
    {
        var marker = renderer.CreateChild("Marker" + index);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<SpriteAtlas>(SkillEffects.AtlasPath)?.GetSprite(SkillEffects.MarkerSprite);
        sprite.SortingLayerName = "Flying";
        sprite.SortingOrder = 1;
        marker.SetActive(false);
        return marker;
    }

    private static SkillSlot BuildSlot(GameObject parent, int index, Vector2 position, Sprite? face)
    {
        var button = UiBuilder.Picture(parent, "SkillSlot" + index, face, new Vector2(0.5f, 0f), position, new Vector2(ButtonSize, ButtonSize));
        // Picture turns raycasts off; the slot's face turns them on again to receive the touch,
        // while the layers on top stay off and let it through.
        button.RaycastTarget = true;
        var group = button.GameObject.AddComponent<CanvasGroup>();
        var highlight = UiBuilder.Picture(button.GameObject, "Highlight", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonSize, ButtonSize));
        highlight.Color = new Color(0f, 1f, 1f, 0.35f);
        highlight.GameObject.SetActive(false);
        var background = UiBuilder.Picture(button.GameObject, "BackgroundCooldown", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonSize - 16f, ButtonSize - 16f));
        background.Color = new Color(0f, 0f, 0f, 0.45f);
        var thumbnail = UiBuilder.Picture(button.GameObject, "Thumbnail", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize));
        var veil = UiBuilder.Picture(button.GameObject, "ThumbnailCooldown", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconSize, IconSize));
        veil.Color = new Color(0.1f, 0.1f, 0.1f, 0.6f);
        // Both icon layers start disabled because they have been given no sprite yet.
        thumbnail.Enabled = false;
        veil.Enabled = false;
        var slot = button.GameObject.AddComponent<SkillSlot>();
        slot.highlightBorder = highlight.GameObject;
        slot.thumbnail = thumbnail;
        slot.thumbnailCooldown = veil;
        slot.backgroundCooldown = background;
        slot.canvasGroup = group;
        return slot;
    }
}
