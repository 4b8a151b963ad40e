using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using TX.Engine;
using EngineMaterial = TX.Engine.Material;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace TX.Engine.Raylib;

/// <summary>How the scene renderer draws a material: which program variant, which picture, which colour.</summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// The program a material needs: a meter's hides part of its surface, the sky's blends two pictures, but only
    /// while it is between them (reading two pictures costs every pixel of a screen-filling sky twice).
    /// </summary>
    private static eLitVariant variantOf(EngineMaterial i_Material)
    {
        if (i_Material.GetFloat(EngineMaterial.k_MeterFill) > 0f)
        {
            return eLitVariant.MeterCut;
        }
        if (i_Material.GetTexture(EngineMaterial.k_SecondTex) is null)
        {
            return i_Material.MainTexture is null ? eLitVariant.Untextured : eLitVariant.Plain;
        }
        float blend = blendOf(i_Material);
        return blend > 0f && blend < 1f ? eLitVariant.TwoPictures : pictureOf(i_Material) is null ? eLitVariant.Untextured : eLitVariant.Plain;
    }

    /// <summary>The instanced program for a variant (index into the instanced programs), or −1: that variant is drawn one by one.</summary>
    private static int instancedOf(eLitVariant i_Variant)
        => i_Variant switch
        {
            eLitVariant.Plain => 0,
            eLitVariant.Untextured => 1,
            _ => -1,
        };

    /// <summary>The picture a program's first texture shows: a two-picture material blended all the way shows its second.</summary>
    private static Texture? pictureOf(EngineMaterial i_Material)
    {
        var second = i_Material.GetFloat(EngineMaterial.k_MeterFill) > 0f ? null : i_Material.GetTexture(EngineMaterial.k_SecondTex);
        return second is not null && blendOf(i_Material) >= 1f ? second : i_Material.MainTexture;
    }

    private static EngineMaterialView view(EngineMaterial i_Material) => new(i_Material.Color.ToVector4(), i_Material.Transparent, i_Material.Unlit);

    // A meter's material (one that sets "_MeterFill") draws its fill: "_Progress" is the empty part (1 = empty),
    // so the surface below u = 1 − progress shows. Other materials use "_Progress" for blends and draw whole.
    private static float progressCut(EngineMaterial i_Material)
        => i_Material.GetFloat(EngineMaterial.k_MeterFill) > 0f ? 1f - i_Material.GetFloat(EngineMaterial.k_Progress, 1f) - 1e-4f : LitShader.k_NoCut;

    /// <summary>How far a two-picture material (the sky) shows its second picture: its "_Progress" when it has a "_SecondTex".</summary>
    private static float blendOf(EngineMaterial i_Material)
        => i_Material.GetTexture(EngineMaterial.k_SecondTex) is null || i_Material.GetFloat(EngineMaterial.k_MeterFill) > 0f ? 0f : MathX.Clamp01(i_Material.GetFloat(EngineMaterial.k_Progress));

    public static Raylib_cs.Color ToRaylib(TX.Engine.Color i_Color)
        => new(to8(i_Color.R), to8(i_Color.G), to8(i_Color.B), to8(i_Color.A));

    private static byte to8(float i_V) => (byte)(MathX.Clamp01(i_V) * 255f + 0.5f);
}
