using TX.Engine;

namespace TX.Game.Data;

/// <summary>
/// The materials the world's looks are written into: one for every building of the ring and one for the
/// sky. Both stay shared (never copied per renderer), so a scheme or fever change reaches everything at once.
/// </summary>
public sealed class MaterialsData
{
    /// <summary>The sky shader's second picture and blend factor.</summary>
    public const string k_SecondTex = Material.k_SecondTex;
    public const string k_Progress = Material.k_Progress;

    /// <summary>Every building; its colour is the building colour (pieces bring their shading as vertex colours).</summary>
    public Material Building { get; } = new("Building");

    /// <summary>The sky: "_MainTex" blended to "_SecondTex" by "_Progress".</summary>
    public Material Background { get; } = createBackground();

    private static Material createBackground()
    {
        var material = new Material("Background") { Unlit = true, Background = true };
        material.SetFloat(k_Progress, 0f);
        return material;
    }
}
