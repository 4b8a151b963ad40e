using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent. Y is up, Z is forward (the run direction),
/// X is right. World values are derived from a cached matrix that is rebuilt lazily after any change
/// to this transform or an ancestor. <see cref="Version"/> moves on every such change so systems that
/// mirror poses (physics, renderers) can tell cheaply whether to resync.
/// </summary>
public sealed class Transform : Component
{
    internal Transform? m_Parent;
    internal readonly List<Transform> m_Children = [];
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;
    private bool m_WorldDirty = true;
    private int m_Version;

    // Live colliders on this object: the physics world hears of their moves instead of checking every one each step.
    internal int m_ColliderCount;

    public Transform? Parent => m_Parent;
    public int ChildCount => m_Children.Count;

    /// <summary>Moves this object to the end of its parent's children (drawn last in the interface, so on top).</summary>
    public void SetAsLastSibling()
    {
        var siblings = m_Parent?.m_Children;
        if (siblings is null || siblings.Count == 0 || ReferenceEquals(siblings[^1], this))
        {
            return;
        }
        siblings.Remove(this);
        siblings.Add(this);
    }

    /// <summary>Makes room for this many children, so adding them later (pieces thrown during play) never grows the list.</summary>
    public void ReserveChildren(int i_Count) => m_Children.EnsureCapacity(i_Count);
    public Transform GetChild(int i_Index) => m_Children[i_Index];
    public Transform Root => m_Parent is null ? this : m_Parent.Root;

    /// <summary>Changes whenever the world pose may have changed since it was last read; read the pose first, then the version.</summary>
    public int Version => m_Version;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            markDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = Quaternion.Normalize(value);
            markDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            markDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEulerDegrees(m_LocalRotation);
        set => LocalRotation = MathX.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEulerDegrees(Rotation);
        set => Rotation = MathX.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            refresh();
            return m_LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = m_Parent is null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            refresh();
            return m_WorldRotation;
        }
        set => LocalRotation = m_Parent is null ? value : Quaternion.Inverse(m_Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => m_Parent is null ? m_LocalScale : m_Parent.LossyScale * m_LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 i_Local) => Vector3.Transform(i_Local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 i_World) => Vector3.Transform(i_World, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 i_Local) => Vector3.Transform(i_Local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 i_World) => Vector3.Transform(i_World, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 i_Local) => Vector3.TransformNormal(i_Local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 i_Position, Quaternion i_Rotation)
    {
        Position = i_Position;
        Rotation = i_Rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 i_Position, Quaternion i_Rotation)
    {
        var rotation = Quaternion.Normalize(i_Rotation);
        // A pose written again unchanged, to the bit (a bone no clip moves, a held pose), is no move: nothing that mirrors it resyncs.
        if (sameBits(i_Position, m_LocalPosition) && sameBits(rotation, m_LocalRotation))
        {
            return;
        }
        m_LocalPosition = i_Position;
        m_LocalRotation = rotation;
        markDirty();
    }

    private static bool sameBits(float i_A, float i_B) => BitConverter.SingleToInt32Bits(i_A) == BitConverter.SingleToInt32Bits(i_B);

    private static bool sameBits(Vector3 i_A, Vector3 i_B) => sameBits(i_A.X, i_B.X) && sameBits(i_A.Y, i_B.Y) && sameBits(i_A.Z, i_B.Z);

    private static bool sameBits(Quaternion i_A, Quaternion i_B)
        => sameBits(i_A.X, i_B.X) && sameBits(i_A.Y, i_B.Y) && sameBits(i_A.Z, i_B.Z) && sameBits(i_A.W, i_B.W);

    public void Translate(Vector3 i_World) => Position += i_World;

    /// <summary>Turns the forward axis towards a world point, keeping world up.</summary>
    public void LookAt(Vector3 i_Target) => LookAt(i_Target, Vector3.UnitY);

    public void LookAt(Vector3 i_Target, Vector3 i_Up)
    {
        var dir = i_Target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = MathX.LookRotation(dir, i_Up);
    }

    public Transform? Find(string i_Name)
    {
        foreach (var child in m_Children)
        {
            if (child.Name == i_Name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>Depth-first search of the descendants by name.</summary>
    public Transform? FindDeep(string i_Name)
    {
        foreach (var child in m_Children)
        {
            if (child.Name == i_Name)
            {
                return child;
            }
            var found = child.FindDeep(i_Name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform i_Ancestor)
    {
        for (var t = this; t is not null; t = t.m_Parent)
        {
            if (ReferenceEquals(t, i_Ancestor))
            {
                return true;
            }
        }
        return false;
    }

    public int GetSiblingIndex() => m_Parent?.m_Children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    /// <summary>
    /// Moves this object under a new parent (null: the scene root). With <paramref name="i_WorldPositionStays"/>
    /// the world pose is kept. Moving a template object under a scene object brings it into the scene.
    /// </summary>
    public void SetParent(Transform? i_Parent, bool i_WorldPositionStays = true)
    {
        if (ReferenceEquals(i_Parent, m_Parent))
        {
            return;
        }
        if (i_Parent is not null && i_Parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {i_Parent.Name}");
        }
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (i_WorldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        var go = GameObject;
        var oldScene = go.m_Scene;
        var newScene = i_Parent is null ? oldScene : i_Parent.GameObject.m_Scene;

        if (m_Parent is not null)
        {
            m_Parent.m_Children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(go);
        }
        m_Parent = i_Parent;
        if (i_Parent is not null)
        {
            i_Parent.m_Children.Add(this);
        }
        else
        {
            newScene?.AddRootOnly(go);
        }

        if (i_WorldPositionStays)
        {
            m_LocalPosition = i_Parent is null ? worldPos : i_Parent.InverseTransformPoint(worldPos);
            m_LocalRotation = i_Parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(i_Parent.Rotation) * worldRot);
            var parentScale = i_Parent?.LossyScale ?? Vector3.One;
            m_LocalScale = new Vector3(safeDiv(worldScale.X, parentScale.X), safeDiv(worldScale.Y, parentScale.Y), safeDiv(worldScale.Z, parentScale.Z));
        }
        markDirty();

        if (!ReferenceEquals(oldScene, newScene))
        {
            Scene.MoveToScene(go, newScene);
        }
        go.m_Scene?.RefreshHierarchy(go);
    }

    internal void DetachFromParent()
    {
        if (m_Parent is not null)
        {
            m_Parent.m_Children.Remove(this);
            m_Parent = null;
            markDirty();
        }
    }

    private static float safeDiv(float i_A, float i_B) => MathF.Abs(i_B) < 1e-12f ? i_A : i_A / i_B;

    private void markDirty()
    {
        m_Version++;
        if (m_ColliderCount != 0)
        {
            PhysicsRegistry.TransformMoved(this);
        }
        if (m_WorldDirty)
        {
            // A dirty transform never has clean descendants, and their versions already moved
            // since anyone last read their pose (reading the pose is what cleans them).
            return;
        }
        m_WorldDirty = true;
        foreach (var child in m_Children)
        {
            child.markDirty();
        }
    }

    private void refresh()
    {
        if (!m_WorldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
        if (m_Parent is null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            m_LocalToWorld = local * m_Parent.LocalToWorldMatrix;
            m_WorldRotation = Quaternion.Normalize(m_Parent.Rotation * m_LocalRotation);
        }
        m_WorldDirty = false;
    }
}
