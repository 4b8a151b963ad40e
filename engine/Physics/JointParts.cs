using Jitter2.Dynamics.Constraints;

namespace TX.Engine;

/// <summary>The library constraints that make up one joint.</summary>
internal sealed class JointParts
{
    public BallSocket? Socket;
    public Constraint? Swing;
    public Constraint? Twist;
    public Jitter2.Dynamics.Constraints.HingeJoint? Hinge;
    public ulong PairKey;
}
