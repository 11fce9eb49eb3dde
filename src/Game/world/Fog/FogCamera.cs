using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Backends;

namespace Orbelian.Worlds.Fog;

/// <summary>
/// The fog the player sees. Set up once per zone: it paints the sight brush, makes a render texture over the zone and
/// a margin of five cells, points its camera at the zone to draw into that texture, and stretches the fog quad over
/// the same area. The camera draws only the brush, never clears after the set-up, and the brush draws with max
/// blending, so seen ground stays clear and a rim stays soft.
/// </summary>
public sealed class FogCamera : Behaviour
{
    public const int Margin = 10;

    public static readonly Color s_border = new(1f, 1f, 1f, 0.25f);
    public static readonly Color s_innerBorder = new(1f, 1f, 1f, 0.5f);
    public static readonly Color s_outerBorder = new(1f, 1f, 1f, 0.125f);

    [NonSerialized] private Camera? cam;
    [NonSerialized] private RenderTexture? renderTexture;
    [NonSerialized] private Texture? fogTexture;
    [NonSerialized] private Sprite? fogSprite;

    /// <summary>Carried for the scene's set-up.</summary>
    public GameObject? Mask { get; set; }

    /// <summary>Receives the sight brush sprite.</summary>
    public SpriteRenderer? FogSpriteRenderer { get; set; }

    /// <summary>The quad that shows the fog over the zone.</summary>
    public QuadRenderer? FogQuad { get; set; }

    /// <summary>Render-texture pixels per map cell, in x and in y.</summary>
    public Vector2Int RenderTextureFactor { get; set; } = new(2, 2);

    public Color FogColor { get; set; } = new(0.1085096f, 0.08966714f, 0.1226415f, 1f);

    public int FogRadius { get; private set; } = 25;

    public RenderTexture? RenderTexture => renderTexture;

    public Sprite? FogSprite => fogSprite;

    public Camera? Camera => cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void OnDestroy()
    {
        if (renderTexture is not null) Destroy(renderTexture);
    }

    public void Setup(int width, int height, int fogRadius)
    {
        var centre = new Vector3(Map.TileWorldSize.X * width * 0.5f, Map.TileWorldSize.Y * height * 0.5f, 0f);
        FogRadius = fogRadius;
        PaintBrush();
        var w = width + Margin;
        var h = height + Margin;
        if (renderTexture is not null) Destroy(renderTexture);
        renderTexture = new RenderTexture("temp-fog-render", w * RenderTextureFactor.X, h * RenderTextureFactor.Y);
        renderTexture.RequestClear(Color.Clear);
        cam ??= GetComponent<Camera>();
        if (cam is not null)
        {
            cam.OrthographicSize = Map.TileWorldSize.Y * h / 2f;
            cam.Transform.Position = centre with { Z = cam.Transform.Position.Z };
            cam.TargetTexture = renderTexture;
            cam.ClearFlags = CameraClearFlags.Nothing;
            cam.Enabled = true;
        }
        if (FogQuad is not null)
        {
            FogQuad.Texture = renderTexture;
            FogQuad.Transform.Position = centre;
            FogQuad.Transform.LocalScale = new Vector3(Map.TileWorldSize.X * w, Map.TileWorldSize.Y * h, 1f);
            FogQuad.SortingLayerName = SortingLayer.UIName;
            var material = FogQuad.Material;
            material.ShaderName = SpriteShaders.Fog.Name;
            material.SetColor("_Color", FogColor);
            FogQuad.Enabled = true;
        }
        Kestrune.Log.LF(this, "Setup FogCamera. x={0}, y={1}", w, h);
    }

    /// <summary>The sight brush: rim, inner rim, outer rim and disc of the radius, 2r + 4 texels a side, the centre at (r + 1, r + 1).</summary>
    private void PaintBrush()
    {
        var r = FogRadius;
        var n = 2 * r + 4;
        var inner = CircleOfSight.Get(r, CircleOfSight.Type.Inner);
        var border = CircleOfSight.Get(r, CircleOfSight.Type.FogBorder);
        var extended = CircleOfSight.Get(r, CircleOfSight.Type.FogBorderExtended);
        var pixels = new byte[n * n * 4];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var offset = new Vector2Int(i - (r + 1), j - (r + 1));
                var color = border.Contains(offset) ? s_border
                    : inner.Contains(offset) && extended.Contains(offset) ? s_innerBorder
                    : extended.Contains(offset) ? s_outerBorder
                    : inner.Contains(offset) ? Color.White
                    : Color.Clear;
                // Texel (i, j) counts j up from the bottom; the texture's rows run from the top.
                var at = ((n - 1 - j) * n + i) * 4;
                pixels[at] = (byte)(color.R * 255f);
                pixels[at + 1] = (byte)(color.G * 255f);
                pixels[at + 2] = (byte)(color.B * 255f);
                pixels[at + 3] = (byte)MathF.Round(color.A * 255f);
            }
        }
        fogTexture = new Texture("temp-fog-texture", n, n, pixels);
        fogSprite = new Sprite("temp-fog-sprite", fogTexture, 0, 0, n, n, new Vector2(0.5f, 0.5f));
        if (FogSpriteRenderer is not null) FogSpriteRenderer.Sprite = fogSprite;
    }

    /// <summary>The brush's alpha at texel (i, j), j up from the bottom.</summary>
    public float BrushAlpha(int i, int j)
    {
        if (fogTexture is null) return 0f;
        var n = fogTexture.Width;
        return fogTexture.Pixels[((n - 1 - j) * n + i) * 4 + 3] / 255f;
    }
}
