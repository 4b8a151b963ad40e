using System.Numerics;
using TX.Engine;

namespace TX.Game.Characters;

/// <summary>
/// Puts the level's placed objects (each child of the level's objects, with everything below it) to sleep
/// while they lie out of reach (<see cref="ActivationWindow"/>: beyond the far plane ahead, or further behind the
/// knight than a revive and a camera can reach), and wakes them as the knight comes. Asleep they run no per-frame
/// hook and their characters hold their bones; they still hear every game event, so what they draw at the level's
/// start (arming, distances) is drawn in the same order as when everything is awake. It decides at the end of each
/// frame, once the knight has moved, for the next: what it wakes is in the hooks for the next frame's fixed steps
/// and Update (a wake inside the Update pass would only take effect a frame later), and is told the time it slept,
/// which is exactly the frames it missed.
/// </summary>
[ExecutionOrder(k_Order)]
public sealed class TrackObjectsWindow : Behaviour
{
    /// <summary>Before every other late update: what it puts to sleep there has had its last frame.</summary>
    public const int k_Order = -400;

    /// <summary>The parent of the placed objects; set where the level is built.</summary>
    internal Transform? m_Objects;

    private sealed class Entry(DormantGroup i_Group, float i_MinZ, float i_MaxZ, Vector3 i_Movers)
    {
        public readonly DormantGroup Group = i_Group;
        public float MinZ = i_MinZ;
        public float MaxZ = i_MaxZ;

        /// <summary>Where its movers (characters, loose bodies) stood when it was last measured, summed.</summary>
        public Vector3 Movers = i_Movers;
    }

    private List<Entry> m_Entries = [];
    private List<Transform> m_Scratch = [];
    private List<Behaviour> m_Behaviours = [];
    private List<CharacterController> m_Controllers = [];
    private List<Rigidbody> m_Bodies = [];

    /// <summary>The placed objects that can sleep, and how many sleep now (for tests and stats).</summary>
    public int GroupCount => m_Entries.Count;

    public int AsleepCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_Entries.Count; i++)
            {
                n += m_Entries[i].Group.IsAsleep ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Whether the placed object <paramref name="i_Object"/> (a child of the objects' parent) sleeps now.</summary>
    public bool IsAsleep(GameObject i_Object)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (ReferenceEquals(m_Entries[i].Group.Root, i_Object))
            {
                return m_Entries[i].Group.IsAsleep;
            }
        }
        return false;
    }

    protected override void Awake()
    {
        // Lists of its own, never the template's.
        m_Entries = [];
        m_Scratch = [];
        m_Behaviours = [];
        m_Controllers = [];
        m_Bodies = [];
    }

    protected override void Start()
    {
        m_Entries.Clear();
        var objects = m_Objects;
        if (objects is null)
        {
            return;
        }
        for (int i = 0; i < objects.ChildCount; i++)
        {
            var child = objects.GetChild(i).GameObject;
            m_Behaviours.Clear();
            child.GetComponentsInChildren(m_Behaviours, true);
            if (m_Behaviours.Count == 0)
            {
                // Nothing of it runs per frame: there is nothing to put to sleep.
                continue;
            }
            measure(child, out float min, out float max, out var movers);
            m_Entries.Add(new Entry(new DormantGroup(child), min, max, movers));
        }
        m_Behaviours.Clear();
    }

    protected override void LateUpdate()
    {
        ActivationWindow.InReach(out float from, out float to);
        for (int i = 0; i < m_Entries.Count; i++)
        {
            var entry = m_Entries[i];
            var group = entry.Group;
            bool outOfReach = entry.MinZ > to || entry.MaxZ < from;
            if (group.IsAsleep)
            {
                // Asleep nothing moves it: where it was measured is where it is.
                if (!outOfReach)
                {
                    group.Wake();
                }
                continue;
            }
            if (!outOfReach)
            {
                continue;
            }
            // Awake things may have moved since they were measured (a charge, a roll, a push): measure again. What
            // is still on the move does not sleep: a spearman who ran past the knight runs on until something stops
            // him, seen or not, exactly as when everything is awake.
            var before = entry.Movers;
            measure(group.Root, out entry.MinZ, out entry.MaxZ, out entry.Movers);
            if ((entry.MinZ > to || entry.MaxZ < from) && entry.Movers == before)
            {
                group.Sleep();
            }
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            m_Entries[i].Group.Wake();
        }
        m_Entries.Clear();
    }

    /// <summary>The span along z of everything below <paramref name="i_Root"/>, itself included, and where its movers stand.</summary>
    private void measure(GameObject i_Root, out float o_Min, out float o_Max, out Vector3 o_Movers)
    {
        o_Movers = Vector3.Zero;
        m_Controllers.Clear();
        i_Root.GetComponentsInChildren(m_Controllers, true);
        for (int i = 0; i < m_Controllers.Count; i++)
        {
            o_Movers += m_Controllers[i].Transform.Position;
        }
        m_Controllers.Clear();
        m_Bodies.Clear();
        i_Root.GetComponentsInChildren(m_Bodies, true);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            if (!m_Bodies[i].IsKinematic)
            {
                o_Movers += m_Bodies[i].Transform.Position;
            }
        }
        m_Bodies.Clear();
        m_Scratch.Clear();
        i_Root.GetComponentsInChildren(m_Scratch, true);
        o_Min = float.PositiveInfinity;
        o_Max = float.NegativeInfinity;
        for (int i = 0; i < m_Scratch.Count; i++)
        {
            float z = m_Scratch[i].Position.Z;
            o_Min = MathF.Min(o_Min, z);
            o_Max = MathF.Max(o_Max, z);
        }
        m_Scratch.Clear();
    }
}
