using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// Which colliders touched in a step: triggers by their own overlap tests (swept, so fast ones are not missed),
// solid bodies from the solver's contacts; the tracker turns them into enter, stay and exit.
public sealed partial class PhysicsWorld
{
    /// <summary>A trigger pair that overlapped at the end of the last step, with both sides' lives then.</summary>
    private struct StillPair
    {
        public Collider A;
        public Collider B;
        public int GenerationA;
        public int GenerationB;
    }

    // Overlapping trigger pairs of the last step. A pair whose two sides have not moved since touches again without
    // a test: only what moved queries the broad phase, so a level of resting coins and zones costs nothing per step.
    private List<StillPair> m_StillPairs = new(256);
    private List<StillPair> m_NextStillPairs = new(256);

    private void detectTriggers()
    {
        var tree = m_World.DynamicTree;
        int step = StepCount;
        m_NextStillPairs.Clear();
        releaseHeldPairs(step);
        for (int i = 0; i < m_StillPairs.Count; i++)
        {
            var pair = m_StillPairs[i];
            var a = pair.A;
            var b = pair.B;
            if (a.m_ChangedStep == step || b.m_ChangedStep == step || a.m_Generation != pair.GenerationA || b.m_Generation != pair.GenerationB
                || !isLive(a) || !isLive(b) || a.m_Link is null || b.m_Link is null)
            {
                continue;
            }
            if ((a.m_Dormant || b.m_Dormant) && m_Contacts.Hold(a, b, out var held))
            {
                // One side sleeps (nobody can see or meet it): the pair touches on unreported, at no cost a step.
                m_HeldPairs.Add(new HeldPair { Pair = pair, State = held });
                continue;
            }
            m_Contacts.Report(a, b, true);
            m_NextStillPairs.Add(pair);
        }
        // Only what moved, changed shape or took another body looks for touches: a pair of two that stayed as they
        // were touches as it did (above). Even when a body came or went (every collider was synced then), the
        // others need not look again, so a fight that throws bodies does not make every coin and zone of the
        // level query the broad phase.
        var sources = m_Changed;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var shape = source.m_Shape;
            if (source.m_Link is null || shape is null || source.m_RegistryIndex < 0)
            {
                continue;
            }
            bool moved = sweepOf(source, out var sweep);
            var box = shape.WorldBoundingBox;
            if (moved)
            {
                var shifted = new JBoundingBox(box.Min - sweep, box.Max - sweep);
                JBoundingBox.CreateMerged(in box, in shifted, out box);
            }
            m_Candidates.Clear();
            var sink = new ProxySink(m_Candidates);
            tree.Query(ref sink, in box);
            Timings.TriggerQueries++;
            Timings.TriggerCandidates += m_Candidates.Count;
            for (int k = 0; k < m_Candidates.Count; k++)
            {
                if (m_Candidates[k] is not ColliderShape other || ReferenceEquals(other, shape))
                {
                    continue;
                }
                if (!shape.IsTrigger && !other.IsTrigger)
                {
                    continue;
                }
                var otherCollider = other.Owner;
                // Colliders of one object, or of one rigid body, never touch each other.
                if (!isLive(otherCollider) || otherCollider.m_Link is null || ReferenceEquals(otherCollider.m_Link, source.m_Link)
                    || ReferenceEquals(otherCollider.m_Owner, source.m_Owner))
                {
                    continue;
                }
                var attached = source.m_Attached;
                if (attached is not null && ReferenceEquals(attached, otherCollider.m_Attached))
                {
                    continue;
                }
                if (touches(source, shape, moved, sweep, otherCollider, other, out bool overlapping)
                    && m_Contacts.Report(source, otherCollider, true) && overlapping)
                {
                    m_NextStillPairs.Add(new StillPair { A = source, B = otherCollider, GenerationA = source.m_Generation, GenerationB = otherCollider.m_Generation });
                }
            }
        }
        (m_StillPairs, m_NextStillPairs) = (m_NextStillPairs, m_StillPairs);
    }

    private struct HeldPair
    {
        public StillPair Pair;
        public ContactTracker.Held State;
    }

    // Touching trigger pairs with a sleeping side: neither stays nor exits while both stay as they are.
    private readonly List<HeldPair> m_HeldPairs = new(256);

    /// <summary>
    /// Gives back the held pairs whose sides are both awake again, or one of which moved or changed: they touch as
    /// they did in the last step, so the still pairs' pass (or the query of the side that moved) goes on from there,
    /// without a new enter. A pair one of whose sides died or was re-enabled meanwhile ends silently, as it would have.
    /// </summary>
    private void releaseHeldPairs(int i_Step)
    {
        for (int i = m_HeldPairs.Count - 1; i >= 0; i--)
        {
            var held = m_HeldPairs[i];
            var a = held.Pair.A;
            var b = held.Pair.B;
            bool gone = a.m_Generation != held.Pair.GenerationA || b.m_Generation != held.Pair.GenerationB || !isLive(a) || !isLive(b)
                || a.m_Link is null || b.m_Link is null;
            if (!gone && (a.m_Dormant || b.m_Dormant) && a.m_ChangedStep != i_Step && b.m_ChangedStep != i_Step)
            {
                continue;
            }
            int last = m_HeldPairs.Count - 1;
            m_HeldPairs[i] = m_HeldPairs[last];
            m_HeldPairs.RemoveAt(last);
            if (gone)
            {
                continue;
            }
            m_Contacts.Restore(in held.State);
            m_StillPairs.Add(held.Pair);
        }
    }

    /// <summary>How far the collider's body moved since the last step, when that is motion and not a jump.</summary>
    private static bool sweepOf(Collider i_Collider, out JVector o_Sweep)
    {
        o_Sweep = JVector.Zero;
        if (!i_Collider.m_HasPrevPose)
        {
            return false;
        }
        JVector now = i_Collider.m_Link!.Body.Position;
        JVector before = i_Collider.m_PrevBodyPosition;
        o_Sweep = now - before;
        float lengthSquared = o_Sweep.LengthSquared();
        return lengthSquared > 1e-10f && lengthSquared < k_MaxSweepDistance * k_MaxSweepDistance;
    }

    /// <summary>True when the two touch now or met on the way here; <paramref name="o_Overlapping"/> when they touch now.</summary>
    private static bool touches(Collider i_A, ColliderShape i_ShapeA, bool i_MovedA, JVector i_SweepA, Collider i_B, ColliderShape i_ShapeB, out bool o_Overlapping)
    {
        var bodyA = i_A.m_Link!.Body;
        var bodyB = i_B.m_Link!.Body;
        var posA = bodyA.Position;
        var posB = bodyB.Position;
        var oriA = bodyA.Orientation;
        var oriB = bodyB.Orientation;
        o_Overlapping = NarrowPhase.Overlap(i_ShapeA, i_ShapeB, oriA, oriB, posA, posB);
        if (o_Overlapping)
        {
            return true;
        }
        bool movedB = sweepOf(i_B, out var sweepB);
        if (!i_MovedA && !movedB)
        {
            return false;
        }
        var startA = posA - (i_MovedA ? i_SweepA : JVector.Zero);
        var startB = posB - (movedB ? sweepB : JVector.Zero);
        var sweepA = i_MovedA ? i_SweepA : JVector.Zero;
        if (!movedB)
        {
            sweepB = JVector.Zero;
        }
        bool hit = NarrowPhase.Sweep(i_ShapeA, i_ShapeB, oriA, oriB, startA, startB, sweepA, sweepB, out _, out _, out _, out float lambda);
        // A sweep that starts inside only repeats the overlap test above; it must meet the other on the way.
        return hit && lambda > 0f && lambda <= 1f;
    }

    private void collectSolidContacts()
    {
        collectSolidContacts(m_Raw.ActiveContacts);
        collectSolidContacts(m_Raw.InactiveContacts);
    }

    private void collectSolidContacts(Span<ContactData> i_Contacts)
    {
        for (int i = 0; i < i_Contacts.Length; i++)
        {
            ref var contact = ref i_Contacts[i];
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0)
            {
                continue;
            }
            if (!m_ShapesById.TryGetValue(contact.Key.Key1, out var a) || !m_ShapesById.TryGetValue(contact.Key.Key2, out var b))
            {
                continue;
            }
            if (isLive(a.Owner) && isLive(b.Owner))
            {
                m_Contacts.Report(a.Owner, b.Owner, false);
            }
        }
    }

    /// <summary>Poses the next trigger pass compares with; only what changed this step can differ from its last.</summary>
    private void rememberPoses()
    {
        for (int i = 0; i < m_Changed.Count; i++)
        {
            var c = m_Changed[i];
            var link = c.m_Link;
            if (link is null)
            {
                continue;
            }
            var body = link.Body;
            c.m_PrevBodyPosition = body.Position;
            var o = body.Orientation;
            c.m_PrevBodyRotation = new Quaternion(o.X, o.Y, o.Z, o.W);
            c.m_HasPrevPose = true;
        }
    }

    internal static bool isLive(Collider i_Collider) => i_Collider.m_RegistryIndex >= 0 && i_Collider.IsActiveAndEnabled;
}
