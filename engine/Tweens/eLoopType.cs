namespace TX.Engine;

/// <summary>How a looping tween begins its next loop.</summary>
public enum eLoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play forwards, then backwards, alternately (each direction counts as one loop).</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the same change again.</summary>
    Incremental,
}

/// <summary>How a rotation given as Euler angles travels.</summary>
public enum eRotateMode
{
    /// <summary>The shortest way to the target orientation (quaternion interpolation).</summary>
    Shortest,

    /// <summary>Each Euler angle moves from its current value to the given one, so 360 turns a full circle.</summary>
    Full,
}
