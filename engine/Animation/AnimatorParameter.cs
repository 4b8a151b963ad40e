namespace TX.Engine;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum eAnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A bool that the transition using it sets back to false when it fires.</summary>
    Trigger = 3,
}

/// <summary>A named value the state machine's conditions read; the game sets it through the animator.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string i_Name, eAnimatorParameterType i_Type, float i_Default = 0f)
    {
        Name = i_Name;
        Type = i_Type;
        Default = i_Default;
        NameHash = Animator.StringToHash(i_Name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public eAnimatorParameterType Type { get; }

    /// <summary>Start value; ints and bools are stored as floats (a bool is 0 or 1).</summary>
    public float Default { get; }

    public static AnimatorParameter Float(string i_Name, float i_Default = 0f) => new(i_Name, eAnimatorParameterType.Float, i_Default);
    public static AnimatorParameter Int(string i_Name, int i_Default = 0) => new(i_Name, eAnimatorParameterType.Int, i_Default);
    public static AnimatorParameter Bool(string i_Name, bool i_Default = false) => new(i_Name, eAnimatorParameterType.Bool, i_Default ? 1f : 0f);
    public static AnimatorParameter Trigger(string i_Name) => new(i_Name, eAnimatorParameterType.Trigger);
}
