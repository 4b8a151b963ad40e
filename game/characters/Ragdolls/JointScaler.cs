using System.Numerics;
using TX.Engine;

namespace TX.Game.Characters;

/// <summary>
/// Holds a ragdoll joint's anchors at the values they had when the piece came to life, so a body that
/// shrinks or is knocked hard cannot pull its joint apart.
/// </summary>
public sealed class JointScaler : Behaviour
{
    public Joint? Joint;
    public Vector3 m_ConnectedAnchor;
    public Vector3 m_Anchor;

    protected override void Awake()
    {
        Joint ??= GetComponent<Joint>();
        if (Joint is not null)
        {
            m_ConnectedAnchor = Joint.ConnectedAnchor;
            m_Anchor = Joint.Anchor;
        }
    }

    protected override void Update()
    {
        if (Joint is null)
        {
            return;
        }
        // Writing the same values again is free: the joint is neither rebuilt nor its bodies woken.
        Joint.ConnectedAnchor = m_ConnectedAnchor;
        Joint.Anchor = m_Anchor;
    }
}
