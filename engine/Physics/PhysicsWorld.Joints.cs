/*
 * Turns joint components into Jitter2 constraints between two library bodies, and counts the
 * joined pairs so the broad-phase filter can refuse their contacts. The sync pass runs syncJoint
 * on the registered joints after bodies and colliders, because a joint needs the library bodies of
 * both sides. syncJoint then takes the joint down, rebuilds it or only moves its anchors.
 * destroyJoint must undo exactly what buildJoint did, pair count included.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// Joints: built from their components' settings, rebuilt when those change, and the joined pairs kept out of contact.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Built joints per body pair, keyed by pairKey. An entry goes when its last joint does, so a
    /// key being present is enough to mean joined.
    /// </summary>
    private readonly Dictionary<ulong, int> m_JointPairs = new(64);

    private void syncJoint(Joint i_Joint)
    {
        var rb = i_Joint.GameObject.GetComponent<Rigidbody>();
        var connected = i_Joint.ConnectedBody;
        JBody? b1 = rb?.m_Link?.Body;
        // No connected body pins the joint to the world through NullBody. One that is dead,
        // unregistered or without a library body gives null, which takes the joint down below.
        JBody? b2 = connected is null ? m_World.NullBody : (Object.IsAlive(connected) && connected.m_RegistryIndex >= 0 ? connected.m_Link?.Body : null);
        if (b1 is null || b2 is null)
        {
            destroyJoint(i_Joint);
            return;
        }
        var parts = i_Joint.m_Constraints as JointParts;
        bool rebuilt = false;
        // Constraints belong to particular library bodies, so a different body on either side
        // forces a rebuild just as changed settings do.
        if (parts is null || i_Joint.m_Dirty || !ReferenceEquals(i_Joint.m_BuiltJBody1, b1) || !ReferenceEquals(i_Joint.m_BuiltJBody2, b2) || !partsValid(parts))
        {
            destroyJoint(i_Joint);
            parts = buildJoint(i_Joint, rb!, connected, b1, b2);
            rebuilt = true;
        }
        var t1 = rb!.Transform;
        // The matrix itself is discarded; the read has to come before Version is taken.
        _ = t1.LocalToWorldMatrix;
        int version = t1.Version;
        int connectedVersion = 0;
        if (connected is not null)
        {
            _ = connected.Transform.LocalToWorldMatrix;
            connectedVersion = connected.Transform.Version;
        }
        // Neither side moved since the anchors were set (a resting ragdoll): setting them again gives the same.
        if (!rebuilt && version == i_Joint.m_AnchorVersion && connectedVersion == i_Joint.m_ConnectedAnchorVersion)
        {
            return;
        }
        var socket = parts.Socket ?? parts.Hinge!.BallSocket;
        socket.Anchor1 = t1.TransformPoint(i_Joint.Anchor);
        // Without a connected body, ConnectedAnchor is used as a world position; otherwise it is
        // local to that body.
        socket.Anchor2 = connected is null ? i_Joint.ConnectedAnchor : connected.Transform.TransformPoint(i_Joint.ConnectedAnchor);
        i_Joint.m_AnchorVersion = version;
        i_Joint.m_ConnectedAnchorVersion = connectedVersion;
    }

    private static bool partsValid(JointParts i_Parts)
    {
        var socket = i_Parts.Socket ?? i_Parts.Hinge?.BallSocket;
        return socket is not null && socket.IsValid;
    }

    private JointParts buildJoint(Joint i_Joint, Rigidbody i_Body, Rigidbody? i_Connected, JBody i_B1, JBody i_B2)
    {
        var worldAnchor = i_Body.Transform.TransformPoint(i_Joint.Anchor);
        _ = i_Joint.ConnectedAnchor;
        var axis = i_Body.Transform.TransformDirection(i_Joint.Axis);
        // An axis shorter than about 1e-6 has no usable direction to normalise, so X stands in.
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        JVector jAnchor = worldAnchor;
        JVector jAxis = axis;
        var parts = new JointParts();
        switch (i_Joint)
        {
            case HingeJoint hinge:
                var limit = hinge.UseLimits ? AngularLimit.FromDegree(hinge.MinAngle, hinge.MaxAngle) : AngularLimit.Full;
                parts.Hinge = new Jitter2.Dynamics.Constraints.HingeJoint(m_World, i_B1, i_B2, jAnchor, jAxis, limit, JointDrive.None);
                break;
            case CharacterJoint character:
                parts.Socket = m_World.CreateConstraint<BallSocket>(i_B1, i_B2);
                parts.Socket.Initialize(jAnchor);
                var cone = m_World.CreateConstraint<ConeLimit>(i_B1, i_B2);
                // A zero cone is rejected by the library; a hair of swing is as good as none.
                cone.Initialize(jAxis, AngularLimit.FromDegree(0f, Math.Max(character.SwingLimit, 0.5f)));
                parts.Swing = cone;
                var twist = m_World.CreateConstraint<TwistAngle>(i_B1, i_B2);
                twist.Initialize(jAxis, jAxis, AngularLimit.FromDegree(character.LowTwistLimit, character.HighTwistLimit));
                parts.Twist = twist;
                break;
            default:
                parts.Socket = m_World.CreateConstraint<BallSocket>(i_B1, i_B2);
                parts.Socket.Initialize(jAnchor);
                break;
        }
        // Kept with the parts so that destroyJoint lowers the count of the pair it was raised for,
        // even if the joint has since changed bodies.
        parts.PairKey = pairKey(i_B1.RigidBodyId, i_B2.RigidBodyId);
        // A missing key leaves count at 0, so a first joint stores 1 and a second on the same pair
        // 2; the pair stays joined until both are gone.
        m_JointPairs.TryGetValue(parts.PairKey, out int count);
        m_JointPairs[parts.PairKey] = count + 1;
        // Contacts cached from before the joint would keep pushing the pair apart for a step.
        i_B1.ClearContactCache();
        i_Joint.m_Constraints = parts;
        i_Joint.m_BuiltBody = i_Body;
        i_Joint.m_BuiltConnected = i_Connected;
        // syncJoint compares these with the current bodies to decide on a rebuild.
        i_Joint.m_BuiltJBody1 = i_B1;
        i_Joint.m_BuiltJBody2 = i_B2;
        i_Joint.m_Dirty = false;
        return parts;
    }

    private void destroyJoint(Joint i_Joint)
    {
        // A joint never built or already taken down stops here, so a repeated call cannot lower
        // the pair count twice.
        if (i_Joint.m_Constraints is not JointParts parts)
        {
            return;
        }
        removeConstraint(parts.Socket);
        removeConstraint(parts.Swing);
        removeConstraint(parts.Twist);
        if (parts.Hinge is not null)
        {
            foreach (var c in parts.Hinge.Constraints)
            {
                removeConstraint(c);
            }
        }
        if (m_JointPairs.TryGetValue(parts.PairKey, out int count))
        {
            if (count <= 1)
            {
                m_JointPairs.Remove(parts.PairKey);
            }
            else
            {
                m_JointPairs[parts.PairKey] = count - 1;
            }
        }
        i_Joint.m_Constraints = null;
        i_Joint.m_BuiltJBody1 = null;
        i_Joint.m_BuiltJBody2 = null;
    }

    private void removeConstraint(Constraint? i_Constraint)
    {
        // Constraints the library no longer holds valid are passed over.
        if (i_Constraint is not null && i_Constraint.IsValid)
        {
            m_World.Remove(i_Constraint);
        }
    }

    /// <summary>
    /// Asked by the broad-phase filter for candidate pairs; the count test spares the key and
    /// lookup while no joints exist.
    /// </summary>
    internal bool AreJoined(JBody i_A, JBody i_B) => m_JointPairs.Count > 0 && m_JointPairs.ContainsKey(pairKey(i_A.RigidBodyId, i_B.RigidBodyId));

    private static ulong pairKey(ulong i_A, ulong i_B)
    {
        ulong lo = Math.Min(i_A, i_B);
        ulong hi = Math.Max(i_A, i_B);
        // Sorting first makes the order of the bodies irrelevant: ids 3 and 7 give (7 << 32) ^ 3 =
        // 30064771075 either way. Keys are distinct as long as both ids fit in 32 bits.
        return (hi << 32) ^ lo;
    }
}
