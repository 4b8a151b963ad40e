namespace TX.Engine;

/// <summary>
/// The behaviours of one subtree, put to sleep and woken together: asleep they get no FixedUpdate, Update or
/// LateUpdate, and their animators hold their bones (<see cref="Animator.PoseInterval"/> at its largest; they
/// still play their clips, so clip events, states and times are exactly those of a run without sleep). Nothing
/// is disabled: events still reach them, routines and tweens go on, nothing gets OnDisable or OnEnable.
/// For things nobody can see or meet; the one who decides that puts them to sleep and wakes them in time.
/// What sleeps is looked up anew at each sleep (what left the subtree in the meantime stays awake, what came
/// into it sleeps with it); a wake wakes exactly what slept. A behaviour that must play something out
/// (<see cref="ISleepGuard"/>) keeps the whole group awake. Allocates only while the subtree grows.
/// </summary>
public sealed class DormantGroup
{
    private readonly GameObject m_Root;
    private readonly List<Behaviour> m_Sleeping = [];
    private readonly List<int> m_PoseIntervals = [];
    private float m_SleptAt;

    public DormantGroup(GameObject i_Root)
    {
        m_Root = i_Root;
    }

    public GameObject Root => m_Root;

    public bool IsAsleep { get; private set; }

    /// <summary>Behaviours asleep now (for tests and stats).</summary>
    public int SleepingCount => m_Sleeping.Count;

    /// <summary>Puts the group to sleep; false (and nothing changes) when one of it must stay awake.</summary>
    public bool Sleep()
    {
        var scene = m_Root.Scene;
        if (IsAsleep || scene is null || m_Root.IsDestroyed)
        {
            return IsAsleep;
        }
        m_Sleeping.Clear();
        m_Root.GetComponentsInChildren(m_Sleeping, true);
        for (int i = 0; i < m_Sleeping.Count; i++)
        {
            if (m_Sleeping[i] is ISleepGuard { MustStayAwake: true })
            {
                m_Sleeping.Clear();
                return false;
            }
        }
        IsAsleep = true;
        m_SleptAt = Time.TimeSinceStart;
        m_PoseIntervals.Clear();
        for (int i = 0; i < m_Sleeping.Count; i++)
        {
            var b = m_Sleeping[i];
            scene.SetDormant(b, true);
            if (b is Animator animator)
            {
                m_PoseIntervals.Add(animator.PoseInterval);
                animator.PoseInterval = int.MaxValue;
            }
        }
        return true;
    }

    public void Wake()
    {
        if (!IsAsleep)
        {
            return;
        }
        IsAsleep = false;
        float slept = Time.TimeSinceStart - m_SleptAt;
        int animators = 0;
        for (int i = 0; i < m_Sleeping.Count; i++)
        {
            var b = m_Sleeping[i];
            if (b is Animator animator)
            {
                // What its owner set before the sleep; the owner sets its own again when it next updates.
                animator.PoseInterval = m_PoseIntervals[animators++];
            }
            var scene = b.GameObject.Scene;
            if (scene is null)
            {
                b.m_Dormant = false;
                continue;
            }
            scene.SetDormant(b, false);
            if (b is IWakeListener listener && !b.IsDestroyed)
            {
                listener.OnWoken(slept);
            }
        }
        m_Sleeping.Clear();
        m_PoseIntervals.Clear();
    }
}
