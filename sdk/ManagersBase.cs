using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Haptics;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Settings;
using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The hub through which any code reaches the SDK managers. They are children of the managers' scene
/// object; <see cref="Reset"/> fills each empty reference from them. Managers of later services
/// (haptics, interaction) join the hub as they are built.
/// </summary>
public class ManagersBase : Singleton<Managers>
{
    /// <summary>Master haptic switch, read by the haptic manager together with the player's vibration switch.</summary>
    public bool IsHapticEnabled = true;

    public AdsManager? Ads;
    public Analytics.AnalyticsManagerBase? Analytics;
    public RemoteSettingsManager? RemoteSettings;
    public StorageManagerBase? Storage;
    public GameManagerBase? GameManager;
    public HapticManager? HapticManager;

    private eLogLevel? m_LogLevelBefore;

    /// <summary>
    /// The SDK settings decide whether the engine logs its chatter while the managers live; warnings and errors are
    /// always kept, or a player whose save was restored would be told nothing.
    /// </summary>
    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        var settings = GameSettings.Instance;
        if (settings is not null)
        {
            m_LogLevelBefore = Log.MinLevel;
            Log.MinLevel = settings.General.IsDebugEnabled ? eLogLevel.Info : eLogLevel.Warning;
        }
    }

    protected override void OnDestroyEvent()
    {
        base.OnDestroyEvent();
        if (m_LogLevelBefore is { } before)
        {
            Log.MinLevel = before;
        }
    }

    /// <summary>Fills every empty manager reference with the first such component among the children.</summary>
    public void Reset()
    {
        Ads ??= GetComponentInChildren<AdsManager>(true);
        Analytics ??= GetComponentInChildren<Analytics.AnalyticsManagerBase>(true);
        RemoteSettings ??= GetComponentInChildren<RemoteSettingsManager>(true);
        Storage ??= GetComponentInChildren<StorageManagerBase>(true);
        GameManager ??= GetComponentInChildren<GameManagerBase>(true);
        HapticManager ??= GetComponentInChildren<HapticManager>(true);
    }
}
