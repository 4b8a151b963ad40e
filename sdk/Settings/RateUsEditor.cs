using TalvixSDKSlim.RateUs;
using TalvixSDKSlim.RemoteConfig;

namespace TalvixSDKSlim.Settings;

/// <summary>Where the rate-us popup may open: its levels and its moment.</summary>
public sealed class RateUsEditor
{
    public List<int> RateUsLevels { get; set; } = [6, 15, 25];

    public ePopupMode RateUsPopupMode { get; set; } = ePopupMode.LevelComplete;

    /// <summary>The remote switch "IsRateUsEnabled".</summary>
    public bool IsRateUsEnabled => RemoteAdValues.Current.IsRateUsEnabled.Value;
}
