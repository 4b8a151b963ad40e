using System.Numerics;
using Jitter2.LinearMath;

namespace TX.Engine;

/// <summary>
/// Makes its object (and the colliders on it and below it) a rigid body. Dynamic bodies are moved by the
/// physics step and write their pose back to the transform after each step; kinematic bodies follow their
/// transform. Velocities, forces and impulses given before the body joins the simulation (in the same frame
/// it was activated or made dynamic) are kept and applied when it joins.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float m_Mass = 1f;
    private bool m_IsKinematic;
    private bool m_UseGravity = true;
    private Vector3 m_Velocity;
    private Vector3 m_AngularVelocity;
    private Vector3 m_PendingForce;
    private Vector3 m_PendingTorque;

    internal BodyLink? m_Link;
    internal int m_WrittenVersion = int.MinValue;
    internal int m_RegistryIndex = -1;
    internal bool m_MassDirty;
    internal bool m_AwakeAtWriteBack = true;

    public float Mass
    {
        get => m_Mass;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be above 0");
            }
            m_Mass = value;
            m_MassDirty = true;
        }
    }

    /// <summary>Kinematic bodies follow their transform and push dynamic ones; forces do not move them.</summary>
    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value)
            {
                return;
            }
            if (value)
            {
                // Keep the motion it had, so switching back resumes it like the game expects of a thrown piece.
                m_Velocity = Velocity;
                m_AngularVelocity = AngularVelocity;
            }
            m_IsKinematic = value;
            PhysicsRegistry.BumpAttachEpoch();
        }
    }

    public bool UseGravity
    {
        get => m_UseGravity;
        set
        {
            m_UseGravity = value;
            if (m_Link is not null)
            {
                m_Link.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear drag per second (velocity loses drag × step length each step).</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Continuous collision for fast bodies.</summary>
    public bool ContinuousCollision { get; set; }

    internal bool IsSimulated => m_Link is not null;
    internal bool WantsDynamicBody => !m_IsKinematic && IsActiveAndEnabled;

    public Vector3 Velocity
    {
        get => m_Link is null ? m_Velocity : m_Link.Body.Velocity;
        set
        {
            m_Velocity = value;
            if (m_Link is not null)
            {
                m_Link.Body.Velocity = value;
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => m_Link is null ? m_AngularVelocity : m_Link.Body.AngularVelocity;
        set
        {
            m_AngularVelocity = value;
            if (m_Link is not null)
            {
                m_Link.Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>World position of the body (its transform's while not simulated).</summary>
    public Vector3 Position => m_Link is null ? Transform.Position : m_Link.Body.Position;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => m_Link is not null && !m_Link.Body.IsActive;

    public void Sleep() => m_Link?.Body.SetActivationState(false);

    public void WakeUp() => m_Link?.Body.SetActivationState(true);

    /// <summary>A continuous force, acting over the next step.</summary>
    public void AddForce(Vector3 i_Force)
    {
        if (m_IsKinematic)
        {
            return;
        }
        if (m_Link is null)
        {
            m_PendingForce += i_Force;
            return;
        }
        JVector f = i_Force;
        m_Link.Body.AddForce(f);
    }

    /// <summary>An instantaneous push: velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector3 i_Impulse)
    {
        if (m_IsKinematic)
        {
            return;
        }
        if (m_Link is null)
        {
            m_Velocity += i_Impulse / m_Mass;
            return;
        }
        JVector j = i_Impulse;
        m_Link.Body.ApplyImpulse(j);
    }

    /// <summary>A continuous torque, acting over the next step.</summary>
    public void AddTorque(Vector3 i_Torque)
    {
        if (m_IsKinematic)
        {
            return;
        }
        if (m_Link is null)
        {
            m_PendingTorque += i_Torque;
            return;
        }
        m_Link.Body.Torque += (JVector)i_Torque;
        m_Link.Body.SetActivationState(true);
    }

    /// <summary>An instantaneous twist: angular velocity changes by the inverse inertia times the impulse.</summary>
    public void AddTorqueImpulse(Vector3 i_Impulse)
    {
        if (m_IsKinematic)
        {
            return;
        }
        if (m_Link is null)
        {
            // Inertia is not known before the body exists; a unit-density guess keeps the spin plausible.
            m_AngularVelocity += i_Impulse / m_Mass;
            return;
        }
        var body = m_Link.Body;
        JVector j = i_Impulse;
        JVector.Transform(in j, in body.Data.InverseInertiaWorld, out var dw);
        body.AngularVelocity += dw;
        body.SetActivationState(true);
    }

    /// <summary>
    /// The blast rule: an impulse of <paramref name="i_Force"/> pushing from the centre towards the body,
    /// fading linearly to nothing at <paramref name="i_Radius"/> (a radius ≤ 0 gives the full force at any
    /// distance). The upward modifier lowers the apparent centre by that many units, so the push lifts.
    /// </summary>
    public void AddExplosionForce(float i_Force, Vector3 i_Centre, float i_Radius, float i_UpwardsModifier = 0f)
    {
        if (m_IsKinematic)
        {
            return;
        }
        var position = Position;
        float distance = Vector3.Distance(position, i_Centre);
        float falloff = 1f;
        if (i_Radius > 0f)
        {
            if (distance >= i_Radius)
            {
                return;
            }
            falloff = 1f - distance / i_Radius;
        }
        var apparentCentre = i_Centre - new Vector3(0f, i_UpwardsModifier, 0f);
        var direction = position - apparentCentre;
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        AddImpulse(direction * (i_Force * falloff));
    }

    protected internal override void OnEnable() => PhysicsRegistry.Add(this);

    protected internal override void OnDisable() => PhysicsRegistry.Remove(this);

    // A library body kept for this body alone, with its link: the joints of a ragdoll piece are built on it when the
    // level is built, so the piece comes alive in a fight without making either.
    internal Jitter2.Dynamics.RigidBody? m_ReservedBody;
    internal BodyLink? m_ReservedLink;

    internal override void OnCloned(Component i_Source)
    {
        m_Link = null;
        m_ReservedBody = null;
        m_ReservedLink = null;
        m_WrittenVersion = int.MinValue;
        m_AwakeAtWriteBack = true;
        m_RegistryIndex = -1;
        m_PendingForce = default;
        m_PendingTorque = default;
    }

    /// <summary>The body has just joined the simulation: hand it what was set while it was not simulated.</summary>
    internal void ApplyPending()
    {
        var body = m_Link!.Body;
        body.Velocity = m_Velocity;
        body.AngularVelocity = m_AngularVelocity;
        body.AffectedByGravity = m_UseGravity;
        if (m_PendingForce != Vector3.Zero)
        {
            JVector f = m_PendingForce;
            body.AddForce(f);
        }
        if (m_PendingTorque != Vector3.Zero)
        {
            body.Torque += (JVector)m_PendingTorque;
        }
        m_PendingForce = default;
        m_PendingTorque = default;
    }

    /// <summary>The body leaves the simulation: remember its motion for when it returns.</summary>
    internal void CaptureMotion()
    {
        if (m_Link is null)
        {
            return;
        }
        m_Velocity = m_Link.Body.Velocity;
        m_AngularVelocity = m_Link.Body.AngularVelocity;
    }
}
