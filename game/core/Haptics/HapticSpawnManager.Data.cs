using System.Text.Json.Serialization;
using TalvixSDKSlim.Haptics;
using TalvixSDKSlim.Storage;
using TX.Game.Data.Loading;

namespace TX.Game.Managers;

public sealed partial class HapticSpawnManager
{
    /// <summary>One authored row: the kind an event plays and how it ranks (below 0 it never plays).</summary>
    public sealed class HapticData
    {
        public bool IsWork = true;
        public EventType Event;
        public eHapticTypes HapticType = eHapticTypes.LightImpact;
        public int Priority;
    }

    /// <summary>The rows (the first row of an event decides, even a disabled one) and the player's stored vibration switch.</summary>
    public sealed class HapticSpawnData
    {
        [JsonInclude]
        internal List<HapticData> m_HapticDatas = [];

        [JsonIgnore]
        public List<HapticData> HapticDatas
        {
            get => m_HapticDatas;
            set => m_HapticDatas = value ?? [];
        }

        /// <summary>
        /// Real seconds from one haptic to the next waiting one: a device told to play a second haptic at once
        /// cuts the first short. 0: the next frame.
        /// </summary>
        [JsonInclude]
        [ConfigRange(0, 1)]
        internal float m_QueueGap;

        [JsonIgnore]
        public float QueueGap
        {
            get => m_QueueGap;
            set => m_QueueGap = value;
        }

        /// <summary>The vibration switch the player sets, stored under "IsVibrationOn".</summary>
        [JsonIgnore]
        public bool IsWork
        {
            get => StoredSwitches.IsVibrationOn;
            set => StoredSwitches.IsVibrationOn = value;
        }
    }
}
