namespace TX.Engine;

/// <summary>
/// One state machine of a controller. Layers are applied in order, each overriding the pose below it by its
/// weight, only on the bones of its mask (all bones without a mask). Layer 0 always has weight 1.
/// </summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string i_Name, AnimatorState[] i_States, AnimatorTransition[] i_Transitions)
    {
        if (i_States.Length == 0)
        {
            throw new ArgumentException($"layer {i_Name}: needs at least one state");
        }
        Name = i_Name;
        States = i_States;
        Transitions = i_Transitions;
    }

    public string Name { get; }
    public AnimatorState[] States { get; }
    public AnimatorTransition[] Transitions { get; }

    /// <summary>Name of the state the layer starts in; the first state when null.</summary>
    public string? DefaultState { get; init; }
    public float DefaultWeight { get; init; } = 1f;

    /// <summary>Bone names this layer may move; null: all.</summary>
    public string[]? Mask { get; init; }

    /// <summary>Whether the animator runs an inverse-kinematics pass for this layer.</summary>
    public bool IkPass { get; init; } = true;

    internal int DefaultStateIndex { get; set; }
    internal AnimatorTransition[] AnyStateTransitions { get; set; } = [];

    public int IndexOfState(string i_Name)
    {
        for (int i = 0; i < States.Length; i++)
        {
            if (string.Equals(States[i].Name, i_Name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    internal int IndexOfState(int i_NameHash)
    {
        for (int i = 0; i < States.Length; i++)
        {
            if (States[i].NameHash == i_NameHash)
            {
                return i;
            }
        }
        return -1;
    }
}
