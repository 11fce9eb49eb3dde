using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Content;

/// <summary>Registers the game's content with the world: scenes, templates, atlases and the texts whose glyphs the font needs.</summary>
public static class ContentBootstrap
{
    private const string Title = "오르벨리안";

    public static void Install(World world)
    {
        FontLibrary.Current.RegisterText(Title);
        world.Scenes.Register("Start", BuildStart);
    }

    private static void BuildStart(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 2.4f;
        camera.BackgroundColor = new Color(0.08f, 0.1f, 0.16f);

        var atlas = BuildAtlas();
        var marker = new GameObject("Marker");
        marker.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite("marker");

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var label = canvasObject.CreateChild("Title").AddComponent<Text>();
        label.AnchorMin = new Vector2(0f, 1f);
        label.AnchorMax = new Vector2(1f, 1f);
        label.Pivot = new Vector2(0.5f, 1f);
        label.SizeDelta = new Vector2(0f, 200f);
        label.AnchoredPosition = new Vector2(0f, -240f);
        label.FontSize = 120f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Value = Title;
    }

    private static SpriteAtlas BuildAtlas()
    {
        const int size = 16;
        var image = new PixelImage(size, size);
        var outline = new Color(0.05f, 0.07f, 0.12f);
        var body = new Color(0.3f, 0.75f, 0.95f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - 7.5f;
                var dy = y - 7.5f;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                if (distance <= 6.5f) image.SetPixel(x, y, distance > 5.5f ? outline : body);
            }
        }
        var packer = new SpriteAtlasPacker();
        packer.Add("marker", image);
        return packer.Build("Start");
    }
}
