using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// The broad phase's say on which pairs the solver may push apart.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Which pairs the library's tree keeps as potential contacts at all. Triggers never reach the solver (their
    /// touches are found by their own tests), so pairs with a trigger are not kept, and the library does not walk
    /// them again every step. A collider that stops being a trigger is re-added, which finds its pairs again.
    /// </summary>
    private static bool treeFilter(IDynamicTreeProxy i_A, IDynamicTreeProxy i_B)
    {
        if ((i_A is ColliderShape a && a.IsTrigger) || (i_B is ColliderShape b && b.IsTrigger))
        {
            return false;
        }
        return World.DefaultDynamicTreeFilter(i_A, i_B);
    }

    /// <summary>Keeps triggers, joined bodies and ignored layer pairs out of the solver.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld m_Owner;

        public PairFilter(PhysicsWorld i_Owner)
        {
            m_Owner = i_Owner;
        }

        public bool Filter(IDynamicTreeProxy i_A, IDynamicTreeProxy i_B)
        {
            if (i_A is not ColliderShape a || i_B is not ColliderShape b)
            {
                return true;
            }
            if (a.IsTrigger || b.IsTrigger)
            {
                return false;
            }
            var ga = a.Owner.m_Owner;
            var gb = b.Owner.m_Owner;
            if (ga is not null && gb is not null && !Physics.LayersCollide(ga.Layer, gb.Layer))
            {
                return false;
            }
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            return ba is null || bb is null || !m_Owner.AreJoined(ba, bb);
        }
    }
}
