using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.Cameras;

/// <summary>The camera's presets: the menu view, the play view and the castle views.</summary>
public sealed class CameraData
{
    /// <summary>Not consulted.</summary>
    public bool ZoomWork;

    public TransformArrayData Welcome { get; set; } = new();
    public CameraAnimationData Game { get; set; } = new();
    public CameraWinAnimationData Win { get; set; } = new();

    /// <summary>How the rig follows the knight; each rig takes its own copy.</summary>
    public CameraRoot.FollowData Follow { get; set; } = new();

    /// <summary>The camera's shakes, one entry per event.</summary>
    public CameraShake.ShakesData ShakesData { get; set; } = new();

    /// <summary>A list of presets with a current one.</summary>
    public sealed class TransformArrayData : IConfigRecord
    {
        [JsonInclude]
        internal List<CameraRoot.TransformData> m_TransformDatas = [];

        [JsonInclude]
        internal int m_CameraIndex;

        public List<CameraRoot.TransformData> TransformDatas => m_TransformDatas;

        /// <summary>The current preset; an index outside the list is clamped (and stored so), never wrapped.</summary>
        public CameraRoot.TransformData TransformData
        {
            get
            {
                if (m_TransformDatas.Count == 0)
                {
                    return CameraRoot.TransformData.Empty;
                }
                m_CameraIndex = Math.Clamp(m_CameraIndex, 0, m_TransformDatas.Count - 1);
                return m_TransformDatas[m_CameraIndex];
            }
        }

        [JsonIgnore]
        public int CameraIndex
        {
            get => m_CameraIndex;
            set => m_CameraIndex = value;
        }

        public string Name => TransformData.Name;

        void IConfigRecord.OnLoaded(ConfigCheck i_Check)
        {
            if (m_TransformDatas.Count == 0)
            {
                i_Check.Fail(nameof(m_TransformDatas), "a camera view needs at least one preset");
            }
        }
    }

    public class CameraAnimationData
    {
        /// <summary>Not consulted.</summary>
        public bool IsWork = true;

        public TransformArrayData TransformArray { get; set; } = new();

        [ConfigRange(0, 600)]
        public float Time = 1f;

        public eEase Ease = eEase.InOutSine;

        [ConfigRange(-1, 600)]
        public float Delay;
    }

    public sealed class CameraWinAnimationData : CameraAnimationData
    {
        public TweenAnimationBaseData TweenStart { get; set; } = new();
        public TweenAnimationBaseData TweenFinish { get; set; } = new();
    }
}
