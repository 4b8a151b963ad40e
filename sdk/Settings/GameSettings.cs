namespace TalvixSDKSlim.Settings;

/// <summary>The SDK's own settings asset. Only the parts the game reads at run time are here.</summary>
public sealed class GameSettings : SingletonAsset<GameSettings>
{
    public GeneralEditor General { get; set; } = new();
    public AnalyticsEditor Analytics { get; set; } = new();
    public RemoteSettingsEditor RemoteSettings { get; set; } = new();
    public AdsEditor Ads { get; set; } = new();
    public RateUsEditor RateUs { get; set; } = new();
}
