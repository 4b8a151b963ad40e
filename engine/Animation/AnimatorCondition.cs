namespace TX.Engine;

/// <summary>How a transition's condition tests its parameter.</summary>
public enum eConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If = 0,

    /// <summary>Bool is not set.</summary>
    IfNot = 1,
    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}

/// <summary>One test of a transition on a parameter, by name; the controller resolves the name.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(string i_Parameter, eConditionMode i_Mode, float i_Threshold = 0f)
    {
        Parameter = i_Parameter;
        Mode = i_Mode;
        Threshold = i_Threshold;
    }

    public string Parameter { get; }
    public eConditionMode Mode { get; }
    public float Threshold { get; }

    internal int ParameterIndex { get; set; } = -1;

    internal bool Holds(float i_Value) => Mode switch
    {
        eConditionMode.If => i_Value != 0f,
        eConditionMode.IfNot => i_Value == 0f,
        eConditionMode.Greater => i_Value > Threshold,
        eConditionMode.Less => i_Value < Threshold,
        eConditionMode.Equals => i_Value == Threshold,
        _ => i_Value != Threshold,
    };
}
