namespace TX.Engine;

/// <summary>
/// Clips placed on a line by threshold and mixed by a float parameter: at a threshold its clip plays alone,
/// between two thresholds the two neighbours share the weight linearly. All children keep the same
/// normalised time, so a shield run and a sword run keep their footfalls together.
/// </summary>
public sealed class BlendTree1D
{
    public BlendTree1D(string i_Parameter, float[] i_Thresholds, AnimationClip[] i_Clips)
    {
        if (i_Thresholds.Length != i_Clips.Length || i_Clips.Length == 0)
        {
            throw new ArgumentException($"blend by {i_Parameter}: needs one threshold per clip and at least one clip");
        }
        for (int i = 1; i < i_Thresholds.Length; i++)
        {
            if (!(i_Thresholds[i] > i_Thresholds[i - 1]))
            {
                throw new ArgumentException($"blend by {i_Parameter}: thresholds must rise");
            }
        }
        Parameter = i_Parameter;
        Thresholds = i_Thresholds;
        Clips = i_Clips;
    }

    public string Parameter { get; }
    public float[] Thresholds { get; }
    public AnimationClip[] Clips { get; }

    internal int ParameterIndex { get; set; } = -1;

    /// <summary>Fills one weight per child for the parameter value; the weights sum to 1.</summary>
    internal void Weigh(float i_Value, float[] i_Weights)
    {
        Array.Clear(i_Weights, 0, Clips.Length);
        int last = Clips.Length - 1;
        if (i_Value <= Thresholds[0] || last == 0)
        {
            i_Weights[0] = 1f;
            return;
        }
        if (i_Value >= Thresholds[last])
        {
            i_Weights[last] = 1f;
            return;
        }
        for (int i = 0; i < last; i++)
        {
            if (i_Value < Thresholds[i + 1])
            {
                float t = (i_Value - Thresholds[i]) / (Thresholds[i + 1] - Thresholds[i]);
                i_Weights[i] = 1f - t;
                i_Weights[i + 1] = t;
                return;
            }
        }
    }
}
