namespace TX.Engine;

/// <summary>A hinge about <see cref="Joint.Axis"/>; with <see cref="UseLimits"/>, the angle from the start pose stays within [<see cref="MinAngle"/>, <see cref="MaxAngle"/>] degrees.</summary>
public sealed class HingeJoint : Joint
{
    private bool m_UseLimits;
    private float m_MinAngle = -90f;
    private float m_MaxAngle = 90f;

    public bool UseLimits
    {
        get => m_UseLimits;
        set
        {
            m_UseLimits = value;
            MarkDirty();
        }
    }

    public float MinAngle
    {
        get => m_MinAngle;
        set
        {
            m_MinAngle = value;
            MarkDirty();
        }
    }

    public float MaxAngle
    {
        get => m_MaxAngle;
        set
        {
            m_MaxAngle = value;
            MarkDirty();
        }
    }
}
