using TalvixSDKSlim;
using TalvixSDKSlim.Haptics;
using TX.Engine;
using TX.Game.Data;
using ManagersHub = TalvixSDKSlim.Managers;

namespace TX.Game.Managers;

/// <summary>
/// Collects the gameplay events that may vibrate and plays, once a frame, only the most important one
/// reported since the last playback (the first of equals), so a kill that also drops a coin vibrates once,
/// as a kill. Rows (kind and priority per event) and the player's switch live in
/// <see cref="HapticSpawnData"/>. A pending haptic plays in the next frame even across a reset.
/// </summary>
public sealed partial class HapticSpawnManager : Singleton<HapticSpawnManager>
{
    private int m_LastPriority = -1;
    private eHapticTypes m_HapticType;

    /// <summary>Reports an event to the live collector; without one it is dropped (and none is created).</summary>
    public static void Report(EventType i_Event)
    {
        if (!IsInstanceNull)
        {
            Instance!.Haptic(i_Event);
        }
    }

    /// <summary>Keeps the event when its row is on, outranks what is pending and the player's vibration is on.</summary>
    public void Haptic(EventType i_Event)
    {
        var data = GameConfig.Instance?.SettingsData.HapticSpawnData;
        if (data is null)
        {
            return;
        }
        var rows = data.HapticDatas;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Event != i_Event)
            {
                continue;
            }
            if (row.IsWork && row.Priority > m_LastPriority && data.IsWork)
            {
                m_LastPriority = row.Priority;
                m_HapticType = row.HapticType;
            }
            return;
        }
    }

    protected override void Update()
    {
        if (m_LastPriority < 0)
        {
            return;
        }
        m_LastPriority = -1;
        if (!ManagersHub.IsInstanceNull)
        {
            ManagersHub.Instance!.HapticManager?.Haptic(m_HapticType, false, true);
        }
    }
}
