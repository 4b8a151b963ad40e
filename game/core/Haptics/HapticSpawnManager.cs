using TalvixSDKSlim;
using TalvixSDKSlim.Haptics;
using TX.Engine;
using TX.Game.Data;
using ManagersHub = TalvixSDKSlim.Managers;

namespace TX.Game.Managers;

/// <summary>
/// Collects the gameplay events that may vibrate and plays each once, the most important first (the first
/// reported of equals), one at a time: a fever that starts in a barrel's frame vibrates after the blast
/// instead of being lost under it. The same event reported again before it played is one haptic (two coins
/// of a frame buzz once). Two haptics are at least <see cref="HapticSpawnData.QueueGap"/> of real time apart,
/// so the device plays both rather than cutting the first short. Rows (kind and priority per event), the gap
/// and the player's switch live in <see cref="HapticSpawnData"/>. A pending haptic plays even across a reset.
/// </summary>
public sealed partial class HapticSpawnManager : Singleton<HapticSpawnManager>
{
    private static readonly int s_EventCount = eventCount();

    // One slot per event: whether it waits, with what kind and rank, and when it was reported (ties go to the first).
    private readonly bool[] m_Pending = new bool[s_EventCount];
    private readonly eHapticTypes[] m_PendingType = new eHapticTypes[s_EventCount];
    private readonly int[] m_PendingPriority = new int[s_EventCount];
    private readonly long[] m_PendingOrder = new long[s_EventCount];
    private int m_PendingCount;
    private long m_Reported;
    private float m_LastPlayedAt = float.NegativeInfinity;

    /// <summary>Haptics waiting to play.</summary>
    public int PendingCount => m_PendingCount;

    /// <summary>Reports an event to the live collector; without one it is dropped (and none is created).</summary>
    public static void Report(EventType i_Event)
    {
        if (!IsInstanceNull)
        {
            Instance!.Haptic(i_Event);
        }
    }

    /// <summary>Queues the event when its row is on and ranked (0 or more) and the player's vibration is on; an event already waiting stays one.</summary>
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
            int slot = (int)i_Event;
            if (row.IsWork && row.Priority >= 0 && data.IsWork && (uint)slot < (uint)s_EventCount && !m_Pending[slot])
            {
                m_Pending[slot] = true;
                m_PendingType[slot] = row.HapticType;
                m_PendingPriority[slot] = row.Priority;
                m_PendingOrder[slot] = m_Reported++;
                m_PendingCount++;
            }
            return;
        }
    }

    protected override void Update()
    {
        if (m_PendingCount == 0)
        {
            return;
        }
        float now = Time.RealtimeSinceStartup;
        float gap = GameConfig.Instance?.SettingsData.HapticSpawnData.QueueGap ?? 0f;
        if (now - m_LastPlayedAt < gap)
        {
            return;
        }
        int next = -1;
        for (int i = 0; i < s_EventCount; i++)
        {
            if (m_Pending[i] && (next < 0 || m_PendingPriority[i] > m_PendingPriority[next]
                || (m_PendingPriority[i] == m_PendingPriority[next] && m_PendingOrder[i] < m_PendingOrder[next])))
            {
                next = i;
            }
        }
        m_Pending[next] = false;
        m_PendingCount--;
        m_LastPlayedAt = now;
        if (!ManagersHub.IsInstanceNull)
        {
            ManagersHub.Instance!.HapticManager?.Haptic(m_PendingType[next], false, true);
        }
    }

    private static int eventCount()
    {
        int count = 0;
        foreach (var e in Enum.GetValues<EventType>())
        {
            count = Math.Max(count, (int)e + 1);
        }
        return count;
    }
}
