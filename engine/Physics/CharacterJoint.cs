namespace TX.Engine;

/// <summary>
/// A ball-and-socket joint for ragdolls: the anchors stay together, the twist about <see cref="Joint.Axis"/>
/// stays within [<see cref="LowTwistLimit"/>, <see cref="HighTwistLimit"/>] and the axis swings at most
/// <see cref="SwingLimit"/> away from where it started. Angles in degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float m_SwingLimit = 45f;
    private float m_LowTwistLimit = -30f;
    private float m_HighTwistLimit = 30f;

    public float SwingLimit
    {
        get => m_SwingLimit;
        set
        {
            m_SwingLimit = Math.Clamp(value, 0f, 179f);
            MarkDirty();
        }
    }

    public float LowTwistLimit
    {
        get => m_LowTwistLimit;
        set
        {
            m_LowTwistLimit = value;
            MarkDirty();
        }
    }

    public float HighTwistLimit
    {
        get => m_HighTwistLimit;
        set
        {
            m_HighTwistLimit = value;
            MarkDirty();
        }
    }
}
