using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Hands work from the ad SDK's threads to the main thread. Any thread may enqueue; once a frame the
/// main thread swaps the queue out under the lock and runs the actions outside it, so an action may
/// enqueue more work (it runs next frame) or wait for a reporting thread without deadlocking, and one
/// that throws is logged without losing or repeating the others. Delays count real time, so they run
/// at full speed in slow motion and in pause.
/// </summary>
[ExecutionOrder(eExecutionOrderBase.AdsManager)]
public sealed class MainThreadDispatcher : Behaviour
{
    private readonly struct Entry(Action i_Action, float i_Delay)
    {
        public readonly Action Action = i_Action;
        public readonly float Delay = i_Delay;
    }

    private sealed class Delayed(Action i_Action, float i_Remaining)
    {
        public readonly Action Action = i_Action;
        public float Remaining = i_Remaining;
    }

    private readonly object m_Lock = new();
    private List<Entry> m_Queue = [];
    private List<Entry> m_Draining = [];
    private readonly List<Delayed> m_Delayed = [];
    private bool m_Closed;

    /// <summary>Actions waiting for the next drain (delayed ones not counted).</summary>
    public int PendingCount
    {
        get
        {
            lock (m_Lock)
            {
                return m_Queue.Count;
            }
        }
    }

    /// <summary>Runs the action on the main thread in the next frame; from any thread.</summary>
    public void Enqueue(Action i_Action) => Enqueue(i_Action, 0f);

    /// <summary>Runs the action on the main thread once <paramref name="i_Delay"/> real seconds have passed after the next drain.</summary>
    public void Enqueue(Action i_Action, float i_Delay)
    {
        if (i_Action is null)
        {
            return;
        }
        lock (m_Lock)
        {
            // After the owner is gone (quit, end of a test) late reports are dropped.
            if (m_Closed)
            {
                return;
            }
            m_Queue.Add(new Entry(i_Action, i_Delay));
        }
    }

    protected override void Update() => Drain();

    /// <summary>Runs everything queued so far, then every delayed action whose time has come.</summary>
    public void Drain()
    {
        lock (m_Lock)
        {
            (m_Queue, m_Draining) = (m_Draining, m_Queue);
        }
        float elapsed = Time.UnscaledDeltaTime;
        // Delayed actions already waiting count this frame's time first, so one queued now waits its whole delay.
        for (int i = 0; i < m_Delayed.Count; i++)
        {
            m_Delayed[i].Remaining -= elapsed;
        }
        for (int i = 0; i < m_Draining.Count; i++)
        {
            var entry = m_Draining[i];
            if (entry.Delay > 0f)
            {
                m_Delayed.Add(new Delayed(entry.Action, entry.Delay));
            }
            else
            {
                run(entry.Action);
            }
        }
        m_Draining.Clear();
        for (int i = 0; i < m_Delayed.Count;)
        {
            var delayed = m_Delayed[i];
            if (delayed.Remaining <= 1e-5f)
            {
                m_Delayed.RemoveAt(i);
                run(delayed.Action);
            }
            else
            {
                i++;
            }
        }
    }

    private static void run(Action i_Action)
    {
        try
        {
            i_Action();
        }
        catch (Exception e)
        {
            Log.Error($"ads: a queued action failed: {e.GetType().Name}: {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        lock (m_Lock)
        {
            m_Closed = true;
            m_Queue.Clear();
        }
        m_Delayed.Clear();
    }
}
