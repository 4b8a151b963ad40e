using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to a fixed point in the
/// world when none). <see cref="Anchor"/> is in this object's local space, <see cref="ConnectedAnchor"/> in the
/// connected body's (world space without one); both may be set every frame. Joined bodies never collide with
/// each other. The joint acts while both bodies are dynamic and simulated.
/// </summary>
public abstract class Joint : Behaviour
{
    private Vector3 m_Anchor;
    private Vector3 m_ConnectedAnchor;
    private Vector3 m_Axis = Vector3.UnitX;
    private bool m_ConnectedAnchorSet;

    internal object? m_Constraints;
    internal Rigidbody? m_BuiltBody;
    internal Rigidbody? m_BuiltConnected;
    internal Jitter2.Dynamics.RigidBody? m_BuiltJBody1;
    internal Jitter2.Dynamics.RigidBody? m_BuiltJBody2;
    internal int m_RegistryIndex = -1;
    internal bool m_Dirty = true;

    public Rigidbody? ConnectedBody
    {
        get => m_ConnectedBody;
        set
        {
            m_ConnectedBody = value;
            m_Dirty = true;
        }
    }

    private Rigidbody? m_ConnectedBody;

    public Vector3 Anchor
    {
        get => m_Anchor;
        set => m_Anchor = value;
    }

    /// <summary>Unless set, taken where <see cref="Anchor"/> is when the joint is first built.</summary>
    public Vector3 ConnectedAnchor
    {
        get => m_ConnectedAnchor;
        set
        {
            m_ConnectedAnchor = value;
            m_ConnectedAnchorSet = true;
        }
    }

    /// <summary>The joint's main axis in this object's local space: the hinge axis or the twist axis.</summary>
    public Vector3 Axis
    {
        get => m_Axis;
        set
        {
            m_Axis = value;
            m_Dirty = true;
        }
    }

    internal bool ConnectedAnchorSet => m_ConnectedAnchorSet;

    internal void SetConnectedAnchorFromBuild(Vector3 i_Value) => m_ConnectedAnchor = i_Value;

    protected void MarkDirty() => m_Dirty = true;

    protected internal override void OnEnable()
    {
        m_Dirty = true;
        PhysicsRegistry.Add(this);
    }

    protected internal override void OnDisable() => PhysicsRegistry.Remove(this);

    protected internal override void OnCloned(Component i_Source)
    {
        m_Constraints = null;
        m_BuiltBody = null;
        m_BuiltConnected = null;
        m_BuiltJBody1 = null;
        m_BuiltJBody2 = null;
        m_RegistryIndex = -1;
        m_Dirty = true;
    }
}
