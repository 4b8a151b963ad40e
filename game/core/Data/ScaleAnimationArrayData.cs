using System.Numerics;
using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>A sequence of scale steps played in list order, each after its own delay when that is above 0.</summary>
public sealed class ScaleAnimationArrayData
{
    public sealed class StepData
    {
        public Vector3 Scale = Vector3.One;

        [ConfigRange(0, 600)]
        public float Time = 0.2f;

        public eEase Ease = eEase.OutQuad;

        /// <summary>Seconds before the step; −1 (or anything not above 0) means none.</summary>
        [ConfigRange(-1, 600)]
        public float Delay;
    }

    [JsonInclude]
    [ConfigNotEmpty]
    internal List<StepData> m_Steps = [];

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

    /// <summary>Builds and starts the sequence of every step on <paramref name="i_Transform"/>.</summary>
    public SequenceHandle Start(Transform i_Transform)
    {
        var sequence = Tweens.Sequence();
        for (int i = 0; i < m_Steps.Count; i++)
        {
            AddStep(i_Transform, sequence, i);
        }
        return sequence;
    }

    /// <summary>Appends step <paramref name="i_Index"/> alone; an index outside the list adds nothing.</summary>
    public void AddStep(Transform i_Transform, SequenceHandle i_Sequence, int i_Index)
    {
        if (i_Index < 0 || i_Index >= m_Steps.Count)
        {
            return;
        }
        var step = m_Steps[i_Index];
        if (step.Delay > 0f)
        {
            i_Sequence.AppendInterval(step.Delay);
        }
        i_Sequence.Append(i_Transform.TweenScale(step.Scale, step.Time).SetEase(step.Ease));
    }
}
