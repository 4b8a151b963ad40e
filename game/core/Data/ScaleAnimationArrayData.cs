using System.Numerics;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>A sequence of scale steps played in list order, each after its own delay when that is above 0.</summary>
public sealed class ScaleAnimationArrayData
{
    public sealed class StepData : IConfigRecord
    {
        public Vector3 Scale = Vector3.One;

        [ConfigRange(0, 600)]
        public float Time = 0.2f;

        public string Ease = EaseNames.k_Default;

        /// <summary>Seconds before the step; −1 (or anything not above 0) means none.</summary>
        [ConfigRange(-1, 600)]
        public float Delay;

        void IConfigRecord.OnLoaded(ConfigCheck i_Check) => EaseNames.Check(i_Check, nameof(Ease), Ease);
    }

    [ConfigField]
    [ConfigNotEmpty]
    private List<StepData> m_Steps = [];

    public ScaleAnimationArrayData()
    {
    }

    public ScaleAnimationArrayData(List<StepData> i_Steps) => m_Steps = i_Steps;

    public IReadOnlyList<StepData> Steps => m_Steps;

    public int StepCount => m_Steps.Count;

    /// <summary>Seconds the whole sequence takes: every step's time plus its positive delay.</summary>
    public float FullTime
    {
        get
        {
            float total = 0f;
            foreach (var step in m_Steps)
            {
                total += step.Time + Math.Max(0f, step.Delay);
            }
            return total;
        }
    }
}
