namespace TalvixSDKSlim;

/// <summary>
/// The ad unit of each MAX format and the SDK key, as this platform uses them (the app's settings hold
/// one value per platform). The key is never written out: this type has no text form that shows it.
/// </summary>
public sealed class MaxAdUnits
{
    public string SdkKey { get; init; } = "";
    public string BannerAdUnit { get; init; } = "";
    public string InterstitialAdUnit { get; init; } = "";
    public string RewardedAdUnit { get; init; } = "";

    public bool HasKey => !string.IsNullOrEmpty(SdkKey);

    public override string ToString() => "MaxAdUnits(key " + (HasKey ? "set" : "missing") + ")";
}
