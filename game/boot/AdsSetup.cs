using TalvixSDKSlim;
using TalvixSDKSlim.Settings;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Boot;

/// <summary>
/// Builds the ads manager with its dispatcher and the MAX network with its three adapters, from the app's
/// ads settings (with the command line's overrides, checked like the file).
/// </summary>
public static class AdsSetup
{
    public const string k_OverrideSource = "--ad-setting";

    public static AdsManager Create(Transform i_Parent, AdsEditor i_Settings, GameBootstrapOptions i_Options)
    {
        applyOverrides(i_Settings, i_Options.AdSettingOverrides);
        var adsObject = new GameObject("AdsManager", i_Parent);
        adsObject.AddComponent<MainThreadDispatcher>();
        var ads = adsObject.AddComponent<AdsManager>();
        ads.RemoteConfigTimeoutSeconds = i_Settings.RemoteConfigTimeoutSeconds;
        ads.BannerDelayStart = i_Settings.BannerDelayStart;
        ads.AutoShowBanner = i_Settings.AutoShowBanner;
        ads.ShowInterstitialPreview = i_Settings.ShowInterstitialPreview;

        var network = new GameObject("MAXMediation", adsObject.Transform).AddComponent<MAXMediation>();
        new GameObject("MAXBanner", network.Transform).AddComponent<MAXBanner>();
        new GameObject("MAXInterstitial", network.Transform).AddComponent<MAXInterstitial>();
        new GameObject("MAXRewardVideo", network.Transform).AddComponent<MAXRewardVideo>();
        network.AdUnits = i_Settings.UnitsForThisPlatform();
        network.LoadRetry = i_Settings.LoadRetry;
        network.Audio = new AdSoundMuting();
        network.Sdk = i_Options.AdSdk?.Invoke(i_Settings);
        return ads;
    }

    /// <summary>The ads manager's answer, false while it does not exist.</summary>
    public static bool IsRewardVideoLoaded() => !AdsManager.IsInstanceNull && AdsManager.Instance!.IsRewardVideoLoaded;

    /// <summary>
    /// What is wrong with the command line's overrides on their own (on the defaults), as "NAME: reason" with the
    /// allowed range, or null: checked before the window opens, so a wrong value is a usage error.
    /// </summary>
    public static string? OverrideProblem(IReadOnlyList<string> i_Overrides)
    {
        try
        {
            applyOverrides(new AdsEditor(), i_Overrides);
            return null;
        }
        catch (ConfigException e)
        {
            return $"{e.JsonPath}: {e.Reason}";
        }
    }

    private static void applyOverrides(AdsEditor i_Settings, IReadOnlyList<string> i_Overrides)
    {
        // Without overrides the Validate pass below is skipped too.
        if (i_Overrides.Count == 0)
        {
            return;
        }
        foreach (string entry in i_Overrides)
        {
            int equals = entry.IndexOf('=');
            // Rejects a missing '=' (-1) and an empty name (0). FillRate=0.5 gives 8, so the name
            // is FillRate and the value 0.5; later '=' signs stay in the value.
            if (equals <= 0)
            {
                throw new ConfigException(k_OverrideSource, entry, "give NAME=VALUE, e.g. FillRate=0.5");
            }
            string name = entry[..equals].Trim();
            string? reason = i_Settings.LocalSdk.Apply(name, entry[(equals + 1)..].Trim());
            if (reason is not null)
            {
                throw new ConfigException(k_OverrideSource, name, reason);
            }
        }
        // Runs after all entries are applied, so settings are judged in their final combination;
        // the first problem reported stops the boot.
        foreach (var (field, reason) in i_Settings.LocalSdk.Validate())
        {
            throw new ConfigException(k_OverrideSource, field, reason);
        }
    }
}
