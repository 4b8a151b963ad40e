using System.Numerics;
using TX.Engine;

namespace TX.Game.Effects;

/// <summary>
/// Scrolls a material's texture offset (every renderer sharing it scrolls alike: cheaper than
/// <see cref="UVPanner"/>). The offset set in a frame is the one advanced in the frame before.
/// </summary>
public sealed class UVPannerPerformance : Behaviour
{
    public Material? Material;
    public string TextureName = TX.Engine.Material.k_MainTex;
    public float AnimationSpeed = 1f;
    public Vector2 AnimationDir = new(1f, 0f);
    public Vector2 m_TextureOffset;

    protected override void Update()
    {
        if (Material is null)
        {
            return;
        }
        Material.SetTextureOffset(TextureName, m_TextureOffset);
        m_TextureOffset += AnimationDir * (AnimationSpeed * Time.DeltaTime);
    }
}
