using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

/// <summary>How a collider takes part in the simulation.</summary>
internal enum eBodyMode
{
    None,

    /// <summary>No rigid body: an immovable body of its own that follows its transform when moved.</summary>
    Static,

    /// <summary>A kinematic rigid body or a character controller: a body of its own moved to its transform.</summary>
    Kinematic,

    /// <summary>Shares the one simulated body of its dynamic rigid body.</summary>
    Dynamic,
}

/// <summary>One library body and what owns it: a dynamic <see cref="Rigidbody"/>, or a single collider.</summary>
internal sealed class BodyLink
{
    public readonly JBody Body;
    public readonly eBodyMode Mode;
    public readonly Rigidbody? Owner;
    public int ShapeCount;

    /// <summary>The step in which the rest check last looked at this body's island.</summary>
    public int RestCheckStep = -1;

    public BodyLink(JBody i_Body, eBodyMode i_Mode, Rigidbody? i_Owner)
    {
        Body = i_Body;
        Mode = i_Mode;
        Owner = i_Owner;
        i_Body.Tag = this;
    }
}
