using TalvixSDKSlim.RemoteConfig;

namespace TalvixSDKSlim;

/// <summary>The remote values the ad code reads, at every use; the code's defaults when no remote-settings manager runs.</summary>
internal static class RemoteAdValues
{
    private static readonly FirebaseRemoteConfig s_Fallback = new();

    public static FirebaseRemoteConfigBase Current
        => RemoteSettingsManager.IsInstanceNull ? s_Fallback : RemoteSettingsManager.Instance!.FirebaseRemoteConfig;
}
