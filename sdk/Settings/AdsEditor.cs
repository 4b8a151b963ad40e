using System.Globalization;

namespace TalvixSDKSlim.Settings;

/// <summary>
/// The ads section of the app's settings: the MAX SDK key and the ad units of the three formats, one per
/// platform (the desktop is not Android, so it takes the iOS values), the ads manager's authored values
/// and the local SDK's behaviour. The key is a secret: nothing here ever prints it.
/// </summary>
public sealed class AdsEditor
{
    public const int k_SdkKeyLength = 86;

    /// <summary>Empty: no ads (the network never starts).</summary>
    public string SdkKey { get; set; } = "";

    public string AndroidBannerAdUnit { get; set; } = "";
    public string IOSBannerAdUnit { get; set; } = "";
    public string AndroidInterstitialAdUnit { get; set; } = "";
    public string IOSInterstitialAdUnit { get; set; } = "";
    public string AndroidRewardedAdUnit { get; set; } = "";
    public string IOSRewardedAdUnit { get; set; } = "";

    /// <summary>Game seconds to wait for the remote values before starting the network anyway; short, so a video is loaded before the first death.</summary>
    public int RemoteConfigTimeoutSeconds { get; set; } = 2;

    /// <summary>Game seconds between the network's start-up and the first banner and interstitial load.</summary>
    public float BannerDelayStart { get; set; } = 1f;

    public bool AutoShowBanner { get; set; } = true;

    /// <summary>Count down before each interstitial.</summary>
    public bool ShowInterstitialPreview { get; set; } = true;

    /// <summary>Numbers of the countdown (at least 1: with 0 the ad would never be asked for).</summary>
    public int PreviewStepCount { get; set; } = 3;

    /// <summary>Real seconds each number shows.</summary>
    public float PreviewDelayPerStep { get; set; } = 0.5f;

    /// <summary>How a failed, unanswered or expired interstitial or rewarded-video load is tried again.</summary>
    public AdLoadRetryData LoadRetry { get; set; } = new();

    public LocalAdSdkSettings LocalSdk { get; set; } = new();

    /// <summary>This platform's key and units.</summary>
    public MaxAdUnits UnitsForThisPlatform() => new()
    {
        SdkKey = SdkKey,
        BannerAdUnit = IOSBannerAdUnit,
        InterstitialAdUnit = IOSInterstitialAdUnit,
        RewardedAdUnit = IOSRewardedAdUnit,
    };

    /// <summary>Every broken value as (path below the section, reason). A reason never repeats the key.</summary>
    public IEnumerable<(string Path, string Reason)> Validate()
    {
        if (SdkKey.Length != 0 && (SdkKey.Length != k_SdkKeyLength || !isKeyText(SdkKey)))
        {
            yield return (nameof(SdkKey), $"must be empty (no ads) or {k_SdkKeyLength} letters, digits, '-' or '_' (this one has {SdkKey.Length.ToString(CultureInfo.InvariantCulture)} characters)");
        }
        if (SdkKey.Length != 0)
        {
            foreach (var (name, unit) in new[] { (nameof(IOSBannerAdUnit), IOSBannerAdUnit), (nameof(IOSInterstitialAdUnit), IOSInterstitialAdUnit), (nameof(IOSRewardedAdUnit), IOSRewardedAdUnit) })
            {
                if (string.IsNullOrWhiteSpace(unit))
                {
                    yield return (name, "an ad unit is needed when a key is set");
                }
            }
        }
        if (RemoteConfigTimeoutSeconds is < 0 or > 600)
        {
            yield return (nameof(RemoteConfigTimeoutSeconds), $"{RemoteConfigTimeoutSeconds.ToString(CultureInfo.InvariantCulture)} is out of range [0, 600]");
        }
        if (!(BannerDelayStart >= 0f && BannerDelayStart <= 600f))
        {
            yield return (nameof(BannerDelayStart), $"{BannerDelayStart.ToString(CultureInfo.InvariantCulture)} is out of range [0, 600]");
        }
        if (PreviewStepCount is < 1 or > 60)
        {
            yield return (nameof(PreviewStepCount), $"{PreviewStepCount.ToString(CultureInfo.InvariantCulture)} is out of range [1, 60]: with no step the ad is never asked for");
        }
        if (!(PreviewDelayPerStep > 0f && PreviewDelayPerStep <= 60f))
        {
            yield return (nameof(PreviewDelayPerStep), $"{PreviewDelayPerStep.ToString(CultureInfo.InvariantCulture)} is out of range (0, 60]");
        }
        foreach (var (field, reason) in LoadRetry.Validate())
        {
            yield return (nameof(LoadRetry) + "." + field, reason);
        }
        foreach (var (field, reason) in LocalSdk.Validate())
        {
            yield return (nameof(LocalSdk) + "." + field, reason);
        }
    }

    private static bool isKeyText(string i_Key)
    {
        foreach (char c in i_Key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    public override string ToString() => "AdsEditor(key " + (SdkKey.Length == 0 ? "missing" : "set") + ")";
}
