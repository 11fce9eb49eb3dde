/*
 * Builds the fragment source for each non-default sprite shader by joining constant strings:
 * Header, then SpriteSpace where a pattern needs texel positions, then a main that sets
 * finalColor. Header has to lead, because GLSL wants #version before any other code and each main
 * calls functions defined above it. FragmentOf maps a SpriteShaders entry to its text, in the form
 * RaylibSpriteShader.Compile takes. A uniform's name and type here must agree with the
 * ShaderProperty of that entry, since Compile looks locations up by name and Upload writes by
 * kind.
 */
namespace Orbelian.Engine.Backends.Raylib.Shaders;

/// <summary>
/// GLSL 330 fragment stages of the sprite shaders, run over raylib's default vertex stage (which hands on
/// fragTexCoord and fragColor, the vertex tint). Uniform names are the material property names of
/// <see cref="SpriteShaders"/>; every one of them is read, or the compiler drops it and its values go nowhere.
/// </summary>
internal static class SpriteShaderSources
{
    /// <summary>
    /// raylib binds texture0 and colDiffuse itself under these names, so they are not listed as
    /// material properties. The blank last line ends the string with a newline, which keeps the
    /// next piece off the closing brace's line.
    /// </summary>
    private const string Header = """
        #version 330

        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        vec4 spriteColor()
        {
            return texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }

        """;

    // Where a fragment lies on its sprite, and a fixed noise over the sprite's texels.
    private const string SpriteSpace = """
        uniform vec4 _uvRect;
        uniform int _isAtlasUV;

        // Texture coordinates with v up from the bottom edge, as _uvRect is given.
        vec2 textureUV()
        {
            return vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
        }

        // Whole texels from the sprite's bottom-left corner (the texture's, when no sprite rectangle was given),
        // so a pattern stays on the sprite when animation frames sit at other places of an atlas.
        vec2 spriteTexel()
        {
            vec2 uv = textureUV();
            if (_isAtlasUV == 1) uv -= _uvRect.xy;
            return floor(uv * vec2(textureSize(texture0, 0)));
        }

        uint scramble(uint h)
        {
            h ^= h >> 16;
            h *= 0x7feb352du;
            h ^= h >> 15;
            h *= 0x846ca68bu;
            h ^= h >> 16;
            return h;
        }

        float hash(vec2 cell)
        {
            // Offset so that the cell just left of or below the sprite still converts to unsigned cleanly.
            uvec2 c = uvec2(ivec2(cell) + 4096);
            return float(scramble(c.x * 0x9e3779b1u ^ scramble(c.y))) / 4294967295.0;
        }

        float valueNoise(vec2 p)
        {
            vec2 cell = floor(p);
            vec2 f = p - cell;
            f = f * f * (3.0 - 2.0 * f);
            float bottom = mix(hash(cell), hash(cell + vec2(1.0, 0.0)), f.x);
            float top = mix(hash(cell + vec2(0.0, 1.0)), hash(cell + vec2(1.0, 1.0)), f.x);
            return mix(bottom, top, f.y);
        }

        // Blotches a few texels wide with texel-sharp steps, to suit the pixel art; in [0, 1).
        float texelNoise(vec2 texel)
        {
            vec2 p = texel + 0.5;
            float n = valueNoise(p / 5.0) * 0.65 + valueNoise(p / 2.0) * 0.35;
            // The sum gathers around the middle; stretched, thresholds from 0 to 1 sweep the whole sprite evenly.
            return clamp((n - 0.2) / 0.6, 0.0, 0.999);
        }

        """;

    /// <summary>
    /// With an amount of 0.25, a channel of 0.2 flashed toward 1 becomes 0.4. Only the rgb of
    /// _FlashColor counts; alpha stays the sprite's own.
    /// </summary>
    public const string FlashWhite = Header + """
        uniform vec4 _FlashColor;
        uniform float _FlashAmount;

        void main()
        {
            vec4 color = spriteColor();
            finalColor = vec4(mix(color.rgb, _FlashColor.rgb, clamp(_FlashAmount, 0.0, 1.0)), color.a);
        }
        """;

    /// <summary>
    /// At step 0.5 reveal is about 0.48: with a width of 0.08, noise below 0.48 draws plainly, up
    /// to 0.56 takes the edge colour, and the rest is discarded. The clamp stops the sine from
    /// falling again past pi/2, and noise capped at 0.999 stays under the final reveal of 1.
    /// </summary>
    public const string SummonEffect = Header + SpriteSpace + """
        uniform float _EffectStep;
        uniform vec4 _EdgeColor;
        uniform float _EdgeWidth;

        void main()
        {
            vec4 color = spriteColor();
            // The step runs from -0.1 to pi/2: its sine rises quickly and settles gently on the whole sprite.
            float reveal = sin(clamp(_EffectStep, -1.570796, 1.570796));
            float noise = texelNoise(spriteTexel());
            if (noise >= reveal + _EdgeWidth) discard;
            if (noise >= reveal) color.rgb = mix(color.rgb, _EdgeColor.rgb, _EdgeColor.a);
            finalColor = color;
        }
        """;

    /// <summary>
    /// Only w of _SpriteScaleInAtlas is read, and it must be one over the sprite's v extent: for v
    /// from 0.5 to 0.75 it is 4, so v 0.625 gives height 0.5. With the pivot at 0.5, the ember
    /// chance is 0.2 up to the pivot and 0.05 at height 0.75. The 0.001 floor avoids dividing by
    /// zero when the pivot is 1.
    /// </summary>
    public const string DeadEffectBody = Header + SpriteSpace + """
        uniform vec4 _SpriteScaleInAtlas;
        uniform float _SpritePivotHeight;

        const vec3 Charred = vec3(0.30, 0.25, 0.29);
        const vec3 Ember = vec3(1.0, 0.45, 0.12);

        void main()
        {
            vec4 color = spriteColor();
            float shade = dot(color.rgb, vec3(0.299, 0.587, 0.114));
            vec3 body = Charred * (0.45 + shade);
            // Height on the sprite from 0 at its bottom edge to 1 at its top; the pivot marks the feet.
            float height = _isAtlasUV == 1 ? (textureUV().y - _uvRect.y) * _SpriteScaleInAtlas.w : textureUV().y;
            float rise = clamp((height - _SpritePivotHeight) / max(1.0 - _SpritePivotHeight, 0.001), 0.0, 1.0);
            // Embers are single texels, many at the feet and fewer higher up.
            float chance = 0.2 * (1.0 - rise) * (1.0 - rise);
            float ember = step(1.0 - chance, hash(spriteTexel()));
            finalColor = vec4(mix(body, Ember, ember), color.a);
        }
        """;

    /// <summary>
    /// Skips spriteColor, so tint and colDiffuse do not affect the fog.
    /// </summary>
    private const string Fog = Header + """
        uniform vec4 _Color;

        void main()
        {
            float seen = texture(texture0, fragTexCoord).a;
            finalColor = vec4(_Color.rgb, _Color.a * (1.0 - seen));
        }
        """;

    /// <summary>The fragment stage of a sprite shader of the catalogue other than the default one.</summary>
    public static string FragmentOf(SpriteShader shader)
    {
        // Compares instances, not names, so a new catalogue entry needs its own branch here.
        if (shader == SpriteShaders.FlashWhite) return FlashWhite;
        if (shader == SpriteShaders.SummonEffect) return SummonEffect;
        if (shader == SpriteShaders.DeadEffectBody) return DeadEffectBody;
        if (shader == SpriteShaders.Fog) return Fog;
        // SpriteShaders.Default also ends here, so callers must handle it beforehand.
        throw new ArgumentOutOfRangeException(nameof(shader), shader.Name, "No fragment stage for this shader");
    }
}
