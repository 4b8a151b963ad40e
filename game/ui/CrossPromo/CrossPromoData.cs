using TalvixSDKSlim;
using TX.Game.Data.Loading;

namespace TX.Game.UI.CrossPromo;

/// <summary>The apps the between-levels panel promotes, its lines, when it comes back, and the network video.</summary>
public sealed class CrossPromoData
{
    /// <summary>One entry per promoted app: its store ids and the name of its clip.</summary>
    [ConfigNotEmpty]
    public AdConfiguration[] m_AdConfigs = [];

    /// <summary>The lines shown under the video, one picked at each showing.</summary>
    [ConfigNotEmpty]
    public string[] m_PromoTexts = [];

    [ConfigRange(1, 1000)]
    public int ShowGameOverCountdown = 3;

    [ConfigRange(1, 1000)]
    public int ShowGameWonCountdown = 3;

    /// <summary>Allow the panel in the very first run.</summary>
    public bool ShowOnFirstLaunch;

    /// <summary>Address of a video published as Base64 text; empty: nothing is fetched.</summary>
    public string VideoAdUrlBase64 = "";

    /// <summary>The largest body the download accepts, in bytes.</summary>
    [ConfigRange(1, 256 * 1024 * 1024)]
    public int MaxVideoBytes = (int)VideoAdPlayer.k_DefaultMaxBytes;
}
