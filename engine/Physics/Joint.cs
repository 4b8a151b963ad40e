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
    private bool m_ConnectedAnchorUserSet;

    internal object? m_Constraints;
    // Constraints built ahead on the bodies' reserved library bodies, disabled until the joint acts on them.
    internal object? m_Prebuilt;
    internal Rigidbody? m_BuiltBody;
    internal Rigidbody? m_BuiltConnected;
    internal Jitter2.Dynamics.RigidBody? m_BuiltJBody1;
    internal Jitter2.Dynamics.RigidBody? m_BuiltJBody2;
    internal int m_RegistryIndex = -1;
    internal bool m_Dirty = true;
    // Transform versions the anchors were last set from (the body's, the connected body's).
    internal int m_AnchorVersion = int.MinValue;
    internal int m_ConnectedAnchorVersion = int.MinValue;

    public Rigidbody? ConnectedBody
    {
        get => m_ConnectedBody;
        set
        {
            if (!ReferenceEquals(m_ConnectedBody, value) && m_ConnectedAnchorSet && !m_ConnectedAnchorUserSet)
            {
                m_ConnectedAnchorSet = false;
            }
            m_ConnectedBody = value;
            m_Dirty = true;
        }
    }

    private Rigidbody? m_ConnectedBody;

    public Vector3 Anchor
    {
        get => m_Anchor;
        set
        {
            if (value != m_Anchor)
            {
                m_AnchorVersion = int.MinValue;
            }
            m_Anchor = value;
        }
    }

    /// <summary>
    /// Unless set, taken where <see cref="Anchor"/> is the first time it is read or the joint is built, so a
    /// component that captures it at creation (to restore it every frame) captures the real value.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get
        {
            ensureConnectedAnchor();
            return m_ConnectedAnchor;
        }
        set
        {
            if (value != m_ConnectedAnchor)
            {
                m_AnchorVersion = int.MinValue;
            }
            m_ConnectedAnchor = value;
            m_ConnectedAnchorSet = true;
            m_ConnectedAnchorUserSet = true;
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

    private void ensureConnectedAnchor()
    {
        if (m_ConnectedAnchorSet || m_Owner is null)
        {
            return;
        }
        var world = Transform.TransformPoint(m_Anchor);
        m_ConnectedAnchor = m_ConnectedBody is null ? world : m_ConnectedBody.Transform.InverseTransformPoint(world);
        m_ConnectedAnchorSet = true;
    }

    protected void MarkDirty() => m_Dirty = true;

    protected internal override void OnEnable()
    {
        m_Dirty = true;
        PhysicsRegistry.Add(this);
    }

    protected internal override void OnDisable() => PhysicsRegistry.Remove(this);

    internal override void OnCloned(Component i_Source)
    {
        m_Constraints = null;
        m_Prebuilt = null;
        m_BuiltBody = null;
        m_BuiltConnected = null;
        m_BuiltJBody1 = null;
        m_BuiltJBody2 = null;
        m_RegistryIndex = -1;
        m_Dirty = true;
        m_AnchorVersion = int.MinValue;
        m_ConnectedAnchorVersion = int.MinValue;
    }
}
