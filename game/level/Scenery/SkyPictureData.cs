using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Scenery;

/// <summary>
/// A sky picture described by its colours: a gradient from the top of the view down to the horizon and
/// below, with soft bands of cloud. The picture is made from this once, on first use, and then shared.
/// </summary>
public sealed class SkyPictureData : IConfigRecord
{
    public const int k_Width = 256;
    public const int k_Height = 128;

    public Color Top = Color.FromHex("#3A7BD5");
    public Color Horizon = Color.FromHex("#BFE3FF");
    public Color Bottom = Color.FromHex("#E8F4FF");
    public Color Clouds = Color.FromHex("#FFFFFF");

    /// <summary>Height of the horizon, 0 at the bottom of the view, 1 at the top.</summary>
    [ConfigRange(0, 1)]
    public float HorizonHeight = 0.45f;

    /// <summary>Number of cloud bands between the horizon and the top.</summary>
    [ConfigRange(0, 8)]
    public int CloudBands = 2;

    /// <summary>How much of a band the clouds cover, 0 to 1.</summary>
    [ConfigRange(0, 1)]
    public float CloudCover = 0.5f;

    public int Seed = 1;

    private Texture? m_Texture;

    /// <summary>The picture, made on first use.</summary>
    public Texture Texture => m_Texture ??= SkyPictureFactory.Create(this);

    void IConfigRecord.OnLoaded(ConfigCheck i_Check) => m_Texture = null;
}
