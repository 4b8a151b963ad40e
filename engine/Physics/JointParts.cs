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

    /// <summary>Built ahead on reserved bodies: disabled, not removed, when the joint stops acting.</summary>
    public bool Prebuilt;
    public Jitter2.Dynamics.RigidBody? Body1;
    public Jitter2.Dynamics.RigidBody? Body2;
}
