/*
 * Checks that a copied material shares no later change with its source, that the version counts
 * changes and not calls, and that unset properties read as fixed fallback values. Each test builds
 * its own materials and needs no world or renderer.
 */
using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void An_instance_starts_as_a_copy_and_then_goes_its_own_way()
    {
        var shared = new Material("Sprites_SummonEffect", "Sprites_SummonEffect");
        shared.SetFloat("_EffectStep", -0.1f);
        shared.SetVector("_uvRect", new Vector4(0f, 0f, 1f, 1f));
        shared.SetColor("_Tint", Color.Red);

        var own = new Material(shared);
        own.SetFloat("_EffectStep", 0.5f);
        own.ShaderName = "FlashWhite";

        Assert.Equal(-0.1f, shared.GetFloat("_EffectStep"));
        Assert.Equal("Sprites_SummonEffect", shared.ShaderName);
        Assert.Equal(0.5f, own.GetFloat("_EffectStep"));
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), own.GetVector("_uvRect"));
        Assert.Equal(Color.Red, own.GetColor("_Tint"));
        Assert.Equal("FlashWhite", own.ShaderName);
    }

    [Fact]
    public void Only_real_changes_move_the_version()
    {
        var material = new Material("m", "FlashWhite");
        material.SetInt("_isAtlasUV", 1);
        // Read after the first set, so the test rests on the difference alone and not on how far
        // construction and that set moved the version.
        var version = material.Version;

        material.SetInt("_isAtlasUV", 1);
        material.ShaderName = "FlashWhite";
        Assert.Equal(version, material.Version);

        material.SetInt("_isAtlasUV", 0);
        Assert.Equal(version + 1, material.Version);
    }

    [Fact]
    public void Unset_properties_read_as_neutral_values_and_an_empty_shader_is_the_default()
    {
        var material = new Material("m", "");
        Assert.Equal(Material.DefaultSpriteShader, material.ShaderName);
        Assert.False(material.HasProperty("_EffectStep"));
        // A float set to 0 would read the same, which is why HasProperty is checked as well.
        Assert.Equal(0f, material.GetFloat("_EffectStep"));
        Assert.Equal(Vector4.Zero, material.GetVector("_uvRect"));
        // The colour fallback is white and not zero, since multiplying by white leaves a colour as
        // it is.
        Assert.Equal(Color.White, material.GetColor("_Tint"));
    }
}
