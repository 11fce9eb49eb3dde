using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Content.Screens;

/// <summary>Short hands for laying out screens on the 1080 × 1920 canvas.</summary>
internal static class UiBuilder
{
    public static GameObject Canvas(GameObject parent, string name, int sortingOrder)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj;
    }

    public static GameObject RootCanvas(string name, int sortingOrder)
    {
        var obj = new GameObject(name);
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj;
    }

    /// <summary>An element that fills its parent.</summary>
    public static T Stretch<T>(GameObject parent, string name) where T : UIElement, new()
    {
        var element = parent.CreateChild(name).AddComponent<T>();
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.One;
        element.SizeDelta = Vector2.Zero;
        return element;
    }

    /// <summary>An element of a fixed size placed relative to an anchor point of its parent.</summary>
    public static T Place<T>(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : UIElement, new()
    {
        var element = parent.CreateChild(name).AddComponent<T>();
        element.AnchorMin = anchor;
        element.AnchorMax = anchor;
        element.Pivot = new Vector2(0.5f, 0.5f);
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        return element;
    }

    /// <summary>Canvas units a border pixel of a framed sprite takes: the interface's pixel art at four times its size.</summary>
    public const float FrameBorderScale = 4f;

    /// <summary>Puts the sprite on the image; a sprite with borders (a panel, a button face) is drawn sliced, its frame crisp at any size.</summary>
    public static void SetSprite(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        if (sprite is null || sprite.Border == Vector4.Zero) return;
        image.Type = ImageType.Sliced;
        image.BorderScale = FrameBorderScale;
    }

    public static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Place<Image>(parent, name, anchor, position, size);
        SetSprite(image, sprite);
        image.RaycastTarget = false;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var text = Place<Text>(parent, name, anchor, position, size);
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        return text;
    }

    /// <summary>A button with the interface's button face and a centred label that fills it.</summary>
    public static (Button Button, Text Label) TextButton(GameObject parent, string name, Sprite? face, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize, Color labelColor)
    {
        var button = Place<Button>(parent, name, anchor, position, size);
        var image = Stretch<Image>(button.GameObject, "Face");
        SetSprite(image, face);
        image.RaycastTarget = false;
        button.TargetGraphic = image;
        var text = Stretch<Text>(button.GameObject, "Label");
        text.Value = label;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = labelColor;
        return (button, text);
    }

    /// <summary>A button drawn as one picture that fills it (an arrow, an icon), with the pick sound.</summary>
    public static Button PictureButton(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = Place<Button>(parent, name, anchor, position, size);
        button.GameObject.AddComponent<Orbelian.Presentation.UIButton>();
        var image = Stretch<Image>(button.GameObject, "Picture");
        image.Sprite = sprite;
        image.RaycastTarget = false;
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
