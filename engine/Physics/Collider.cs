using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Base of the physics shapes. A collider joins the physics world while it is active and enabled; it
/// belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor (<see cref="AttachedRigidbody"/>).
/// Without one it is static; with a kinematic one it follows its transform; with a dynamic one it moves
/// with that body. Sizes follow the transform's world scale, also when the scale changes.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 m_Center;

    // Physics-side state; reset for clones in OnCloned, owned by the physics world.
    internal ColliderShape? m_Shape;
    internal BodyLink? m_Link;
    internal Rigidbody? m_Attached;
    internal int m_AttachedEpoch = -1;
    internal int m_AttachedVersion;
    internal int m_SyncedVersion = int.MinValue;
    internal int m_Generation;
    internal int m_RegistryIndex = -1;
    internal bool m_HasPrevPose;
    internal Vector3 m_PrevBodyPosition;
    internal Quaternion m_PrevBodyRotation = Quaternion.Identity;
    internal bool m_ShapeDirty = true;
    internal bool m_ReaddShape;
    internal bool m_DrivenByVelocity;
    // Waiting for the next sync to look at it (moved, resized, new, or still being carried by a velocity).
    internal bool m_Pending;
    // The step in which the world last saw its pose or shape change, so nothing looks at it twice in one step.
    internal int m_ChangedStep = -1;
    // Its place in the world's list of colliders carried by a dynamic body, or -1.
    internal int m_DynamicIndex = -1;
    internal bool m_SyncChanged;

    /// <summary>A trigger reports contacts and never pushes.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value)
            {
                return;
            }
            m_IsTrigger = value;
            if (m_Shape is not null)
            {
                m_Shape.IsTrigger = value;
                // Solid contacts made before the switch must go; the sync re-adds the shape to drop them.
                m_ReaddShape = true;
                PhysicsRegistry.MarkPending(this);
            }
        }
    }

    private bool m_IsTrigger;

    /// <summary>Offset of the shape's centre in the transform's local space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            m_ShapeDirty = true;
            PhysicsRegistry.MarkPending(this);
        }
    }

    /// <summary>The nearest live rigid body on this object or its ancestors; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            PhysicsRegistry.ResolveAttached(this);
            return m_Attached;
        }
    }

    public abstract eColliderKind Kind { get; }

    /// <summary>The shape in world space now, from the transform (not from the last physics step).</summary>
    public ColliderGeometry WorldGeometry
    {
        get
        {
            ComputeGeometry(Transform, out var g);
            return g;
        }
    }

    /// <summary>The nearest point of this collider to <paramref name="i_Point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 i_Point) => WorldGeometry.ClosestPoint(i_Point);

    /// <summary>Fills the world shape from the transform's pose and scale.</summary>
    internal abstract void ComputeGeometry(Transform i_Transform, out ColliderGeometry o_Geometry);

    /// <summary>Marks the shape for a rebuild at the next physics sync (a size changed).</summary>
    protected void MarkShapeDirty()
    {
        m_ShapeDirty = true;
        PhysicsRegistry.MarkPending(this);
    }

    protected internal override void OnEnable()
    {
        m_Generation++;
        m_HasPrevPose = false;
        PhysicsRegistry.Add(this);
    }

    protected internal override void OnDisable() => PhysicsRegistry.Remove(this);

    internal override void OnCloned(Component i_Source)
    {
        m_Shape = null;
        m_Link = null;
        m_Attached = null;
        m_AttachedEpoch = -1;
        m_SyncedVersion = int.MinValue;
        m_RegistryIndex = -1;
        m_HasPrevPose = false;
        m_ShapeDirty = true;
        m_ReaddShape = false;
        m_DrivenByVelocity = false;
        m_Pending = false;
        m_ChangedStep = -1;
        m_DynamicIndex = -1;
        m_SyncChanged = false;
    }

    internal static float MaxAbs(Vector3 i_V) => MathF.Max(MathF.Abs(i_V.X), MathF.Max(MathF.Abs(i_V.Y), MathF.Abs(i_V.Z)));
}
