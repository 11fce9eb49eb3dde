/*
 * Scatters a given number of star pictures over a canvas, taking place, size and opacity from one
 * seeded random source.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Screens;

/// <summary>Scattered stars behind the start-up screens, the same every run.</summary>
internal static class Starfield
{
    public static void Add(GameObject canvas, SpriteAtlas atlas, int count, int seed)
    {
        var random = new RandomSource(seed);
        var star = atlas.GetSprite(InterfaceArt.Star);
        for (var i = 0; i < count; i++)
        {
            // The draws run in a fixed order, x, y, size, then opacity; adding or moving one
            // changes the stars that follow.
            var position = new Vector2(random.Range(-520f, 520f), random.Range(-940f, 940f));
            var size = random.Range(0, 3) == 0 ? 18f : 12f;
            var image = UiBuilder.Picture(canvas, "Star", star, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
            image.Color = Palette.Text.WithAlpha(random.Range(0.35f, 0.9f));
        }
    }
}
