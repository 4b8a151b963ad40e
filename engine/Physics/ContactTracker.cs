using System.Runtime.InteropServices;

namespace TX.Engine;

/// <summary>
/// Turns the pairs touching in each step into Enter, Stay and Exit calls: once per pair per step, after the
/// step, ordered by the pair's instance ids so that the same scene always hears the same story. A pair whose
/// collider was deactivated or destroyed ends silently (no Exit on either side); a collider that goes dead
/// during the calls of a step hears nothing more in that step, and neither does its partner about it.
/// </summary>
internal sealed class ContactTracker
{
    private enum eEvent
    {
        Exit,
        Enter,
        Stay,
    }

    internal readonly struct PairKey : IEquatable<PairKey>
    {
        public readonly long Low;
        public readonly long High;

        public PairKey(long i_A, long i_B)
        {
            Low = Math.Min(i_A, i_B);
            High = Math.Max(i_A, i_B);
        }

        public bool Equals(PairKey i_Other) => Low == i_Other.Low && High == i_Other.High;

        public override bool Equals(object? i_Other) => i_Other is PairKey k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(Low, High);
    }

    internal struct PairState
    {
        public Collider A;
        public Collider B;
        public int GenerationA;
        public int GenerationB;
        public bool IsTrigger;
        public int SeenStep;
    }

    private struct ContactEvent
    {
        public PairKey Key;
        public eEvent Kind;
        public Collider A;
        public Collider B;
        public bool IsTrigger;
    }

    // Sorting with an IComparer makes the library wrap its Compare in a new delegate on every sort (once a
    // step whenever two contacts are reported); one delegate made up front sorts without allocating. The
    // kinds compare as ints: an enum's CompareTo boxes both sides.
    private static readonly Comparison<ContactEvent> s_EventOrder = compareEvents;

    private static int compareEvents(ContactEvent i_X, ContactEvent i_Y)
    {
        int c = i_X.Key.Low.CompareTo(i_Y.Key.Low);
        if (c != 0)
        {
            return c;
        }
        c = i_X.Key.High.CompareTo(i_Y.Key.High);
        return c != 0 ? c : ((int)i_X.Kind).CompareTo((int)i_Y.Kind);
    }

    private readonly Dictionary<PairKey, PairState> m_Pairs = new(512);
    private readonly List<ContactEvent> m_Events = new(512);
    private readonly List<PairKey> m_Ended = new(64);
    private readonly Collision m_Collision = new();
    private int m_Step;

    /// <summary>Pairs touching now.</summary>
    public int PairCount => m_Pairs.Count;

    /// <summary>Room for <paramref name="i_Pairs"/> touching pairs at once, so a fight's peak adds none.</summary>
    public void Reserve(int i_Pairs)
    {
        m_Pairs.EnsureCapacity(i_Pairs);
        m_Events.EnsureCapacity(2 * i_Pairs);
        m_Ended.EnsureCapacity(i_Pairs);
    }

    public void BeginStep()
    {
        m_Step++;
        m_Events.Clear();
    }

    /// <summary>Records that the pair touches in this step; true for the pair's first report in the step.</summary>
    public bool Report(Collider i_A, Collider i_B, bool i_IsTrigger)
    {
        // Order the pair by id so A is always the same collider of the pair.
        if (i_A.InstanceId > i_B.InstanceId)
        {
            (i_A, i_B) = (i_B, i_A);
        }
        var key = new PairKey(i_A.InstanceId, i_B.InstanceId);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Pairs, key, out bool exists);
        if (exists && state.GenerationA == i_A.m_Generation && state.GenerationB == i_B.m_Generation && state.IsTrigger == i_IsTrigger)
        {
            if (state.SeenStep != m_Step)
            {
                state.SeenStep = m_Step;
                if (i_IsTrigger)
                {
                    m_Events.Add(new ContactEvent { Key = key, Kind = eEvent.Stay, A = i_A, B = i_B, IsTrigger = true });
                }
                return true;
            }
            return false;
        }
        // New, or the old pair belonged to an earlier life of one of the colliders: that one ended silently.
        state = new PairState
        {
            A = i_A,
            B = i_B,
            GenerationA = i_A.m_Generation,
            GenerationB = i_B.m_Generation,
            IsTrigger = i_IsTrigger,
            SeenStep = m_Step,
        };
        m_Events.Add(new ContactEvent { Key = key, Kind = eEvent.Enter, A = i_A, B = i_B, IsTrigger = i_IsTrigger });
        return true;
    }

    /// <summary>A touching pair taken out of the step-by-step bookkeeping while one of its sides sleeps.</summary>
    internal readonly struct Held
    {
        private readonly PairKey m_Key;
        private readonly PairState m_State;

        public Held(PairKey i_Key, PairState i_State)
        {
            m_Key = i_Key;
            m_State = i_State;
        }

        internal PairKey Key => m_Key;
        internal PairState State => m_State;
    }

    /// <summary>Takes a touching pair out of the steps: no stay, and no exit for not being reported. False when it is not kept.</summary>
    public bool Hold(Collider i_A, Collider i_B, out Held o_Held)
    {
        var key = new PairKey(i_A.InstanceId, i_B.InstanceId);
        bool kept = m_Pairs.Remove(key, out var state);
        o_Held = new Held(key, state);
        return kept;
    }

    /// <summary>Puts a held pair back as touching in the last step: reported again it stays, not reported it exits.</summary>
    public void Restore(in Held i_Held)
    {
        var state = i_Held.State;
        state.SeenStep = m_Step - 1;
        m_Pairs[i_Held.Key] = state;
    }

    public void EndStep()
    {
        m_Ended.Clear();
        foreach (var pair in m_Pairs)
        {
            var state = pair.Value;
            if (state.SeenStep == m_Step)
            {
                continue;
            }
            m_Ended.Add(pair.Key);
            if (stillSame(state.A, state.GenerationA) && stillSame(state.B, state.GenerationB))
            {
                m_Events.Add(new ContactEvent { Key = pair.Key, Kind = eEvent.Exit, A = state.A, B = state.B, IsTrigger = state.IsTrigger });
            }
        }
        for (int i = 0; i < m_Ended.Count; i++)
        {
            m_Pairs.Remove(m_Ended[i]);
        }
        if (m_Events.Count > 1)
        {
            CollectionsMarshal.AsSpan(m_Events).Sort(s_EventOrder);
        }
    }

    public void Deliver()
    {
        for (int i = 0; i < m_Events.Count; i++)
        {
            var e = m_Events[i];
            if (!PhysicsWorld.isLive(e.A) || !PhysicsWorld.isLive(e.B))
            {
                continue;
            }
            if (!tell(e.A, e.B, e.Kind, e.IsTrigger))
            {
                continue;
            }
            tell(e.B, e.A, e.Kind, e.IsTrigger);
        }
        m_Events.Clear();
    }

    private static bool stillSame(Collider i_Collider, int i_Generation) => PhysicsWorld.isLive(i_Collider) && i_Collider.m_Generation == i_Generation;

    /// <summary>Calls the behaviours of the collider's object, then of its rigid body's object. False once either side is dead.</summary>
    private bool tell(Collider i_Self, Collider i_Other, eEvent i_Kind, bool i_IsTrigger)
    {
        var own = i_Self.GameObject;
        if (!tellObject(own, i_Self, i_Other, i_Kind, i_IsTrigger))
        {
            return false;
        }
        var body = i_Self.m_Attached;
        if (body is not null && !ReferenceEquals(body.GameObject, own))
        {
            return tellObject(body.GameObject, i_Self, i_Other, i_Kind, i_IsTrigger);
        }
        return true;
    }

    private bool tellObject(GameObject i_Object, Collider i_Self, Collider i_Other, eEvent i_Kind, bool i_IsTrigger)
    {
        var components = i_Object.m_Components;
        var policy = i_Object.Scene?.ExceptionPolicy ?? eHookExceptionPolicy.Rethrow;
        var wanted = hookOf(i_Kind, i_IsTrigger);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (HookOverrides.Of(b) & wanted) == 0 || !b.IsActiveAndEnabled)
            {
                continue;
            }
            var probe = i_Object.Scene?.Probe;
            long before = probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            try
            {
                call(b, i_Other, i_Kind, i_IsTrigger);
            }
            catch (Exception ex) when (policy == eHookExceptionPolicy.LogAndContinue)
            {
                Log.Error($"{b.GetType().Name} on {b.Name}: {ex}");
            }
            probe?.Charge(b, before);
            if (!PhysicsWorld.isLive(i_Self) || !PhysicsWorld.isLive(i_Other))
            {
                return false;
            }
        }
        return true;
    }

    private static eHooks hookOf(eEvent i_Kind, bool i_IsTrigger) => (i_IsTrigger, i_Kind) switch
    {
        (true, eEvent.Enter) => eHooks.TriggerEnter,
        (true, eEvent.Stay) => eHooks.TriggerStay,
        (true, _) => eHooks.TriggerExit,
        (false, eEvent.Enter) => eHooks.CollisionEnter,
        _ => eHooks.CollisionExit,
    };

    private void call(Behaviour i_Behaviour, Collider i_Other, eEvent i_Kind, bool i_IsTrigger)
    {
        if (i_IsTrigger)
        {
            switch (i_Kind)
            {
                case eEvent.Enter:
                    i_Behaviour.OnTriggerEnter(i_Other);
                    break;
                case eEvent.Stay:
                    i_Behaviour.OnTriggerStay(i_Other);
                    break;
                default:
                    i_Behaviour.OnTriggerExit(i_Other);
                    break;
            }
            return;
        }
        // One collision record is reused for every call: read it inside the callback, do not keep it.
        m_Collision.Collider = i_Other;
        if (i_Kind == eEvent.Enter)
        {
            i_Behaviour.OnCollisionEnter(m_Collision);
        }
        else
        {
            i_Behaviour.OnCollisionExit(m_Collision);
        }
    }
}
