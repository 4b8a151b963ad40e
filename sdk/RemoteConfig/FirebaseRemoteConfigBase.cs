using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>
/// The tuning values that can change without a new build. Each lives in stored settings under its key,
/// so whatever a fetch wrote there wins over the default and survives restarts.
/// </summary>
public class FirebaseRemoteConfigBase
{
    public const string k_FlushDeviceConfigKey = "FlushDeviceConfig";
    public const string k_NoFlushMark = "-1";

    // The ranges are what the game can play with: a continue count a level can use, counters and levels a player
    // reaches, cool-downs of at most a day; text values are short labels.
    public FirebaseStringValue ConfigVersion = new("ConfigVersion", "0.1", 64);
    public FirebaseIntValue MaxContinueAmount = new("MaxContinueAmount", 1, 0, 10);
    public FirebaseStringValue ABTestVersion = new("ABTestVersion", "", 64);
    public FirebaseBoolValue IsAdsEnabled = new("IsAdsEnabled", true);
    public FirebaseBoolValue IsBannerEnabled = new("IsBannerEnabled", false);
    public FirebaseBoolValue IsInterstitialEnabled = new("IsInterstitialEnabled", false);
    public FirebaseBoolValue IsRewardVideosEnabled = new("IsRewardVideosEnabled", true);
    public FirebaseBoolValue InterstitalSessionStartEnabled = new("InterstitalSessionStartEnabled", false);
    public FirebaseIntValue InterstitialLevelCompleteCounter = new("InterstitialLevelCompleteCounter", 0, 0, 1000);
    public FirebaseIntValue InterstitialLevelFailedCounter = new("InterstitialLevelFailedCounter", 0, 0, 1000);
    public FirebaseIntValue InterstitialMinLevel = new("InterstitialMinLevel", 0, 0, 1_000_000);
    public FirebaseIntValue RewardVideoCoolDown = new("RewardVideoCoolDown", 0, 0, 86_400);
    public FirebaseIntValue InterstitialCoolDown = new("InterstitialCoolDown", 0, 0, 86_400);
    public FirebaseBoolValue IsTestSuiteEnabled = new("IsTestSuiteEnabled", false);
    public FirebaseBoolValue IsRateUsEnabled = new("IsRateUsEnabled", true);

    /// <summary>Minimum age in hours of cached values before a new fetch; 0 in test mode.</summary>
    public int FetchTimeSpanHours = 6;

    /// <summary>The build's flush mark: a build with a new mark drops once every value a fetch stored on the device.</summary>
    public string FlushDeviceConfig = "1";

    /// <summary>Key to current value, in the order the service expects its defaults.</summary>
    public readonly OrderedDictionary<string, object> ConfigDefaults = new(StringComparer.Ordinal);

    /// <summary>
    /// Desktop stand-in for the remote service: a JSON file of overrides, or none. Set from the SDK
    /// settings by whoever builds the manager.
    /// </summary>
    public string? LocalOverridesPath;

    public bool IsInterstitialTimeBased => RewardVideoCoolDown.Value > 0 || InterstitialCoolDown.Value > 0;

    /// <summary>Every value record, in the defaults table's order.</summary>
    public IReadOnlyList<IFirebaseValue> Values =>
    [
        ConfigVersion, MaxContinueAmount, ABTestVersion, IsAdsEnabled, IsBannerEnabled, IsInterstitialEnabled,
        InterstitalSessionStartEnabled, InterstitialLevelCompleteCounter, InterstitialLevelFailedCounter,
        InterstitialMinLevel, IsRewardVideosEnabled, RewardVideoCoolDown, InterstitialCoolDown, IsTestSuiteEnabled,
        IsRateUsEnabled,
    ];

    /// <summary>Runs when the manager is created: fills the defaults table, then flushes once per new build mark.</summary>
    public void StartUp()
    {
        SetDefaults();
        flushIfNeeded();
    }

    public void SetDefaults()
    {
        foreach (var value in Values)
        {
            ConfigDefaults[value.Key] = value.BoxedValue;
        }
    }

    private void flushIfNeeded()
    {
        string stored = StoredSettings.GetString(k_FlushDeviceConfigKey, k_NoFlushMark);
        if (stored == FlushDeviceConfig)
        {
            return;
        }
        StoredSettings.SetString(k_FlushDeviceConfigKey, FlushDeviceConfig);
        foreach (var key in ConfigDefaults.Keys)
        {
            StoredSettings.DeleteKey(key);
        }
        ConfigDefaults.Clear();
        SetDefaults();
    }

    /// <summary>The remote service is up; nothing to prepare on the desktop.</summary>
    public virtual void OnFirebaseInitialized()
    {
    }

    /// <summary>
    /// Asks for fresh values. Without an overrides file this does nothing (the manager's time-out reports
    /// false); with one it reads the file and calls the handler exactly once.
    /// </summary>
    public virtual void Fetch(Action<bool> i_CompletionHandler)
    {
        if (string.IsNullOrEmpty(LocalOverridesPath))
        {
            return;
        }
        var tape = TX.Engine.ServiceTape.Current;
        if (tape is null)
        {
            i_CompletionHandler(LocalRemoteOverrides.Apply(LocalOverridesPath, this));
            return;
        }
        // A record keeps the file as this fetch read it, and its replay applies that text, whatever the disk holds now.
        string? text;
        if (tape.IsReplay)
        {
            text = tape.TryTake(TalvixSDKSlim.TapedAdCall.k_RemoteValues, out string kept, out int present) && present == 1 ? kept : null;
        }
        else
        {
            text = LocalRemoteOverrides.Read(LocalOverridesPath);
            tape.Note(TalvixSDKSlim.TapedAdCall.k_RemoteValues, text ?? "", text is null ? 0 : 1);
        }
        i_CompletionHandler(text is not null && LocalRemoteOverrides.ApplyText(text, LocalOverridesPath, this));
    }
}

/// <summary>The game's record set; it adds nothing.</summary>
public sealed class FirebaseRemoteConfig : FirebaseRemoteConfigBase
{
}
