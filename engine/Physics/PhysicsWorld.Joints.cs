/*
 * Keeps each joint component matched by constraints in the physics world. syncJoint is the entry
 * point: it resolves the two library bodies, then leaves, rebuilds or tears down the joint, and
 * moves the anchors when a side has moved. New parts come from createParts, or from prebuildJoint,
 * which makes them disabled in advance for reuseJoint to wake. Both routes end in bindJoint, which
 * counts the body pair in m_JointPairs, and destroyJoint undoes that count through unbindJoint.
 * AreJoined answers from those counts.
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
    /// Number of bound joints per body pair, keyed by pairKey. It is a count because two joints may
    /// link the same pair: removing one takes 2 to 1 and the pair stays joined until the last goes.
    /// </summary>
    private readonly Dictionary<ulong, int> m_JointPairs = new(64);

    /// <summary>
    /// Safe to repeat: with the same bodies, valid parts, a clean joint and unmoved transforms it
    /// changes nothing. If either body can't be resolved, the joint is taken down and a later call
    /// builds it again.
    /// </summary>
    private void syncJoint(Joint i_Joint)
    {
        var rb = i_Joint.GameObject.GetComponent<Rigidbody>();
        var connected = i_Joint.ConnectedBody;
        JBody? b1 = rb?.m_Link?.Body;
        // No connected body means the joint hangs on the world's null body. A connected body that
        // is dead or unregistered gives null instead, so the joint is destroyed and not pinned to
        // the world.
        JBody? b2 = connected is null ? m_World.NullBody : (Object.IsAlive(connected) && connected.m_RegistryIndex >= 0 ? connected.m_Link?.Body : null);
        if (b1 is null || b2 is null)
        {
            destroyJoint(i_Joint);
            return;
        }
        var parts = i_Joint.m_Constraints as JointParts;
        bool rebuilt = false;
        if (parts is null || i_Joint.m_Dirty || !ReferenceEquals(i_Joint.m_BuiltJBody1, b1) || !ReferenceEquals(i_Joint.m_BuiltJBody2, b2) || !partsValid(parts))
        {
            destroyJoint(i_Joint);
            // Parts made ahead fit only the exact bodies they were created on; with any other
            // body, or once their socket is invalid, new ones are built.
            parts = i_Joint.m_Prebuilt is JointParts ahead && ReferenceEquals(ahead.Body1, b1) && ReferenceEquals(ahead.Body2, b2) && partsValid(ahead)
                ? reuseJoint(i_Joint, ahead, rb!, connected, b1, b2)
                : buildJoint(i_Joint, rb!, connected, b1, b2);
            rebuilt = true;
        }
        var t1 = rb!.Transform;
        // The matrix is discarded: it is read for the getter's effect, before Version is taken for
        // the comparison below.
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
        // A hinge carries its ball socket inside; the other kinds hold theirs in Socket.
        var socket = parts.Socket ?? parts.Hinge!.BallSocket;
        socket.Anchor1 = t1.TransformPoint(i_Joint.Anchor);
        // Without a connected body ConnectedAnchor is used as a world point; with one it is local
        // to that body and must be transformed.
        socket.Anchor2 = connected is null ? i_Joint.ConnectedAnchor : connected.Transform.TransformPoint(i_Joint.ConnectedAnchor);
        i_Joint.m_AnchorVersion = version;
        i_Joint.m_ConnectedAnchorVersion = connectedVersion;
    }

    private static bool partsValid(JointParts i_Parts)
    {
        // Only the ball socket is checked, as it is the one constraint that every kind of joint
        // has.
        var socket = i_Parts.Socket ?? i_Parts.Hinge?.BallSocket;
        return socket is not null && socket.IsValid;
    }

    private JointParts buildJoint(Joint i_Joint, Rigidbody i_Body, Rigidbody? i_Connected, JBody i_B1, JBody i_B2)
    {
        _ = i_Joint.ConnectedAnchor;
        var parts = createParts(i_Joint, i_Body, i_B1, i_B2);
        return bindJoint(i_Joint, parts, i_Body, i_Connected, i_B1, i_B2);
    }

    /// <summary>The constraints made ahead come into play: set from the bodies' poses now, as new ones would be.</summary>
    private JointParts reuseJoint(Joint i_Joint, JointParts i_Parts, Rigidbody i_Body, Rigidbody? i_Connected, JBody i_B1, JBody i_B2)
    {
        _ = i_Joint.ConnectedAnchor;
        jointFrame(i_Joint, i_Body, out var anchor, out var axis);
        // The cases must match those of createParts: they decide which parts exist, and the
        // null-forgiving accesses and casts here rely on it.
        switch (i_Joint)
        {
            case HingeJoint hinge:
                i_Parts.Hinge!.HingeAngle.Initialize(axis, hingeLimit(hinge));
                i_Parts.Hinge.BallSocket.Initialize(anchor);
                break;
            case CharacterJoint character:
                i_Parts.Socket!.Initialize(anchor);
                ((ConeLimit)i_Parts.Swing!).Initialize(axis, swingLimit(character));
                ((TwistAngle)i_Parts.Twist!).Initialize(axis, axis, twistLimit(character));
                break;
            default:
                i_Parts.Socket!.Initialize(anchor);
                break;
        }
        // Enabled only after the new frame is set, so the constraints don't act with the anchors
        // and axes of an earlier use.
        setEnabled(i_Parts, true);
        return bindJoint(i_Joint, i_Parts, i_Body, i_Connected, i_B1, i_B2);
    }

    /// <summary>
    /// Builds a waiting joint's constraints on its bodies' reserved library bodies, disabled, so that it comes alive
    /// in a fight without making any; false when the joint or its bodies are already in play.
    /// </summary>
    private bool prebuildJoint(Joint i_Joint)
    {
        if (i_Joint.m_Prebuilt is not null || i_Joint.m_Constraints is not null || i_Joint.m_RegistryIndex >= 0)
        {
            return false;
        }
        var rb = i_Joint.GameObject.GetComponent<Rigidbody>();
        var connected = i_Joint.ConnectedBody;
        // A body that already has a link is in play, so syncJoint builds the joint in the ordinary
        // way. A joint from a body to itself is refused too.
        if (rb is null || rb.m_Link is not null || (connected is not null && (!Object.IsAlive(connected) || connected.m_Link is not null || ReferenceEquals(connected, rb))))
        {
            return false;
        }
        var b1 = reserveBody(rb);
        var b2 = connected is null ? m_World.NullBody : reserveBody(connected);
        var parts = createParts(i_Joint, rb, b1, b2);
        // This flag makes destroyJoint disable the parts and not remove them. The two bodies are
        // stored for syncJoint to compare. The pair is not counted yet; that waits for bindJoint.
        parts.Prebuilt = true;
        parts.Body1 = b1;
        parts.Body2 = b2;
        setEnabled(parts, false);
        i_Joint.m_Prebuilt = parts;
        return true;
    }

    /// <summary>
    /// Only creates and initializes the constraints. Counting the pair and recording the parts on
    /// the joint is left to the caller, which lets prebuildJoint use it too.
    /// </summary>
    private JointParts createParts(Joint i_Joint, Rigidbody i_Body, JBody i_B1, JBody i_B2)
    {
        jointFrame(i_Joint, i_Body, out var jAnchor, out var jAxis);
        var parts = new JointParts();
        switch (i_Joint)
        {
            case HingeJoint hinge:
                parts.Hinge = new Jitter2.Dynamics.Constraints.HingeJoint(m_World, i_B1, i_B2, jAnchor, jAxis, hingeLimit(hinge), JointDrive.None);
                break;
            case CharacterJoint character:
                parts.Socket = m_World.CreateConstraint<BallSocket>(i_B1, i_B2);
                parts.Socket.Initialize(jAnchor);
                var cone = m_World.CreateConstraint<ConeLimit>(i_B1, i_B2);
                cone.Initialize(jAxis, swingLimit(character));
                parts.Swing = cone;
                var twist = m_World.CreateConstraint<TwistAngle>(i_B1, i_B2);
                twist.Initialize(jAxis, jAxis, twistLimit(character));
                parts.Twist = twist;
                break;
            default:
                parts.Socket = m_World.CreateConstraint<BallSocket>(i_B1, i_B2);
                parts.Socket.Initialize(jAnchor);
                break;
        }
        return parts;
    }

    private static void jointFrame(Joint i_Joint, Rigidbody i_Body, out JVector o_Anchor, out JVector o_Axis)
    {
        o_Anchor = i_Body.Transform.TransformPoint(i_Joint.Anchor);
        var axis = i_Body.Transform.TransformDirection(i_Joint.Axis);
        // Normalizing a zero axis would give NaN, so an axis shorter than about 1e-6 is replaced
        // by world X.
        o_Axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
    }

    private static AngularLimit hingeLimit(HingeJoint i_Hinge) => i_Hinge.UseLimits ? AngularLimit.FromDegree(i_Hinge.MinAngle, i_Hinge.MaxAngle) : AngularLimit.Full;

    // A zero cone is rejected by the library; a hair of swing is as good as none.
    private static AngularLimit swingLimit(CharacterJoint i_Joint) => AngularLimit.FromDegree(0f, Math.Max(i_Joint.SwingLimit, 0.5f));

    private static AngularLimit twistLimit(CharacterJoint i_Joint) => AngularLimit.FromDegree(i_Joint.LowTwistLimit, i_Joint.HighTwistLimit);

    private static void setEnabled(JointParts i_Parts, bool i_Enabled)
    {
        if (i_Parts.Hinge is not null)
        {
            setEnabled(i_Parts.Hinge.HingeAngle, i_Enabled);
            setEnabled(i_Parts.Hinge.BallSocket, i_Enabled);
        }
        setEnabled(i_Parts.Socket, i_Enabled);
        setEnabled(i_Parts.Swing, i_Enabled);
        setEnabled(i_Parts.Twist, i_Enabled);
    }

    private static void setEnabled(Constraint? i_Constraint, bool i_Enabled)
    {
        if (i_Constraint is not null && i_Constraint.IsValid)
        {
            // Impulses kept from before the switch are dropped, so a woken constraint doesn't
            // start by applying an old push.
            i_Constraint.IsEnabled = i_Enabled;
            i_Constraint.ResetWarmStart();
        }
    }

    private JointParts bindJoint(Joint i_Joint, JointParts parts, Rigidbody i_Body, Rigidbody? i_Connected, JBody i_B1, JBody i_B2)
    {
        parts.PairKey = pairKey(i_B1.RigidBodyId, i_B2.RigidBodyId);
        // A missing key leaves count at 0, so the pair's first joint stores 1.
        m_JointPairs.TryGetValue(parts.PairKey, out int count);
        m_JointPairs[parts.PairKey] = count + 1;
        // Contacts cached from before the joint would keep pushing the pair apart for a step.
        i_B1.ClearContactCache();
        i_Joint.m_Constraints = parts;
        i_Joint.m_BuiltBody = i_Body;
        i_Joint.m_BuiltConnected = i_Connected;
        i_Joint.m_BuiltJBody1 = i_B1;
        i_Joint.m_BuiltJBody2 = i_B2;
        i_Joint.m_Dirty = false;
        return parts;
    }

    private void destroyJoint(Joint i_Joint)
    {
        // A joint with nothing bound is left alone, so syncJoint can call this without checking
        // first.
        if (i_Joint.m_Constraints is not JointParts parts)
        {
            return;
        }
        if (parts.Prebuilt)
        {
            // Kept on its reserved bodies for the next time the joint acts; they go when the bodies' owner does.
            setEnabled(parts, false);
        }
        else
        {
            removeParts(parts);
        }
        unbindJoint(i_Joint, parts);
    }

    private void removeParts(JointParts parts)
    {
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
    }

    private void unbindJoint(Joint i_Joint, JointParts parts)
    {
        // Uses the key stored at binding, so the count can be undone without asking the bodies for
        // their ids.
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
        // A constraint that has already left the world is skipped, so it isn't removed twice.
        if (i_Constraint is not null && i_Constraint.IsValid)
        {
            m_World.Remove(i_Constraint);
        }
    }

    internal bool AreJoined(JBody i_A, JBody i_B) => m_JointPairs.Count > 0 && m_JointPairs.ContainsKey(pairKey(i_A.RigidBodyId, i_B.RigidBodyId));

    private static ulong pairKey(ulong i_A, ulong i_B)
    {
        // Sorting makes the key the same in either order: ids 7 and 3, or 3 and 7, both give (7 <<
        // 32) ^ 3 = 30064771075. The lower id must fit in 32 bits to stay clear of the higher one.
        ulong lo = Math.Min(i_A, i_B);
        ulong hi = Math.Max(i_A, i_B);
        return (hi << 32) ^ lo;
    }
}
