namespace TX.Engine;

/// <summary>Which clock an animator plays on.</summary>
public enum eAnimatorUpdateMode
{
    /// <summary>Scaled game time: slow motion slows the animation, a time scale of 0 stops it.</summary>
    Normal = 0,

    /// <summary>Real time, for interface characters that must not slow down.</summary>
    UnscaledTime = 1,
}
