/*
 * Answers ray and sphere queries from the library's dynamic tree. Both queries call SyncMembership
 * first, so that colliders enabled or disabled since the last sync are accounted for, and both
 * leave the choice by liveness, trigger and layer to passesQuery. They share scratch fields on the
 * world, so two queries must not run on it at once.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// Ray and sphere queries against the live colliders, filtered by layer mask and trigger choice.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> m_Candidates = new(256);
    private readonly DynamicTree.RayCastFilterPre m_RayPre;
    /// <summary>
    /// Set by Raycast just before the cast, because rayFilter receives only the proxy and has to
    /// read the caller's choices from here.
    /// </summary>
    private int m_QueryMask;
    private bool m_QueryTriggers;

    internal bool Raycast(Vector3 i_Origin, Vector3 i_Direction, out RaycastHit o_Hit, float i_MaxDistance, int i_LayerMask, bool i_HitTriggers)
    {
        o_Hit = default;
        float length = i_Direction.Length();
        if (m_Disposed || length < 1e-9f)
        {
            return false;
        }
        SyncMembership();
        m_QueryMask = i_LayerMask;
        m_QueryTriggers = i_HitTriggers;
        // With a unit direction, lambda is a distance in world units: direction (0,0,5) becomes
        // (0,0,1), and lambda 3 from the origin hits at (0,0,3).
        JVector direction = i_Direction / length;
        bool hit = m_World.DynamicTree.RayCast(i_Origin, direction, i_MaxDistance, m_RayPre, null, out var proxy, out var normal, out float lambda);
        if (!hit || proxy is not ColliderShape shape)
        {
            return false;
        }
        o_Hit.Collider = shape.Owner;
        o_Hit.Distance = lambda;
        o_Hit.Point = i_Origin + (Vector3)direction * lambda;
        o_Hit.Normal = normal;
        return true;
    }

    internal int OverlapSphere(Vector3 i_Centre, float i_Radius, Collider[] o_Results, int i_LayerMask, bool i_HitTriggers)
    {
        if (m_Disposed || o_Results.Length == 0)
        {
            return 0;
        }
        SyncMembership();
        var r = new JVector(MathF.Max(i_Radius, 0f));
        JVector c = i_Centre;
        var box = new JBoundingBox(c - r, c + r);
        m_Candidates.Clear();
        var sink = new ProxySink(m_Candidates);
        m_World.DynamicTree.Query(ref sink, in box);
        int count = 0;
        float radiusSquared = i_Radius * i_Radius;
        // Stops once the array is full; results are in tree order, not sorted by distance.
        for (int i = 0; i < m_Candidates.Count && count < o_Results.Length; i++)
        {
            if (m_Candidates[i] is not ColliderShape shape || !passesQuery(shape, i_LayerMask, i_HitTriggers))
            {
                continue;
            }
            var collider = shape.Owner;
            // The tree only matched bounding boxes. For radius 1, a closest point 0.9 away on both
            // X and Y lies in the box, but 1.62 > 1 drops it.
            if (Vector3.DistanceSquared(collider.ClosestPoint(i_Centre), i_Centre) <= radiusSquared)
            {
                o_Results[count++] = collider;
            }
        }
        return count;
    }

    private bool rayFilter(IDynamicTreeProxy i_Proxy) => i_Proxy is ColliderShape shape && passesQuery(shape, m_QueryMask, m_QueryTriggers);

    private static bool passesQuery(ColliderShape i_Shape, int i_LayerMask, bool i_HitTriggers)
    {
        var collider = i_Shape.Owner;
        if (!isLive(collider) || (i_Shape.IsTrigger && !i_HitTriggers))
        {
            return false;
        }
        // Layer 3 tests bit value 8; the & 31 keeps the shift within the mask's 32 bits.
        return (i_LayerMask & (1 << (collider.GameObject.Layer & 31))) != 0;
    }

    /// <summary>
    /// Holds only a reference to the list, so a copy of the struct still fills the same one.
    /// </summary>
    private struct ProxySink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> m_List;

        public ProxySink(List<IDynamicTreeProxy> i_List)
        {
            m_List = i_List;
        }

        public void Add(in IDynamicTreeProxy i_Item) => m_List.Add(i_Item);
    }
}
