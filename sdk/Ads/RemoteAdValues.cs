using TalvixSDKSlim.RemoteConfig;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>The remote values the ad code reads, at every use; the code's defaults when no remote-settings manager runs.</summary>
internal static class RemoteAdValues
{
    private static readonly PerGame<FirebaseRemoteConfig> s_Fallback = new(static () => new());

    public static FirebaseRemoteConfigBase Current
        => RemoteSettingsManager.IsInstanceNull ? s_Fallback.Value : RemoteSettingsManager.Instance!.FirebaseRemoteConfig;
}
