using System.Diagnostics;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The local ad SDK's own thread: it runs each job at its due time (real time), in the order the jobs were
/// scheduled for the same moment, outside any lock, so the game's code it reaches may call back into the SDK.
/// </summary>
internal sealed class LocalAdWorker
{
    private readonly object m_Lock = new();
    private readonly PriorityQueue<Action, (long Due, long Order)> m_Jobs = new();
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly Thread m_Thread;
    private long m_JobOrder;
    private bool m_Stopped;
    private bool m_Running;

    public LocalAdWorker()
    {
        m_Thread = new Thread(loop) { IsBackground = true, Name = "LocalAdSdk" };
        m_Thread.Start();
    }

    public Thread Thread => m_Thread;

    public void Schedule(float i_Seconds, Action i_Job)
    {
        lock (m_Lock)
        {
            if (m_Stopped)
            {
                return;
            }
            long due = m_Clock.ElapsedTicks + (long)(Math.Max(0f, i_Seconds) * Stopwatch.Frequency);
            m_Jobs.Enqueue(i_Job, (due, m_JobOrder++));
            Monitor.PulseAll(m_Lock);
        }
    }

    private void loop()
    {
        while (true)
        {
            Action job;
            lock (m_Lock)
            {
                while (true)
                {
                    if (m_Stopped)
                    {
                        return;
                    }
                    if (m_Jobs.TryPeek(out _, out var key))
                    {
                        long wait = key.Due - m_Clock.ElapsedTicks;
                        if (wait <= 0)
                        {
                            job = m_Jobs.Dequeue();
                            m_Running = true;
                            break;
                        }
                        Monitor.Wait(m_Lock, TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
                    }
                    else
                    {
                        Monitor.Wait(m_Lock);
                    }
                }
            }
            try
            {
                job();
            }
            catch (Exception e)
            {
                Log.Error($"ads: a report of the local ad SDK failed: {e.GetType().Name}: {e.Message}");
            }
            lock (m_Lock)
            {
                m_Running = false;
                Monitor.PulseAll(m_Lock);
            }
        }
    }

    /// <summary>Waits until every job that is due has run (later ones are not waited for).</summary>
    public bool WaitUntilIdle(TimeSpan i_Timeout)
    {
        var until = m_Clock.Elapsed + i_Timeout;
        lock (m_Lock)
        {
            while (!m_Stopped && (m_Running || (m_Jobs.TryPeek(out _, out var key) && key.Due <= m_Clock.ElapsedTicks)))
            {
                var left = until - m_Clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(m_Lock, left < TimeSpan.FromMilliseconds(5) ? left : TimeSpan.FromMilliseconds(5));
            }
            return true;
        }
    }

    /// <summary>Stops the thread; jobs not yet run are dropped.</summary>
    public void Stop()
    {
        lock (m_Lock)
        {
            if (m_Stopped)
            {
                return;
            }
            m_Stopped = true;
            m_Jobs.Clear();
            Monitor.PulseAll(m_Lock);
        }
        if (Thread.CurrentThread != m_Thread)
        {
            m_Thread.Join(TimeSpan.FromSeconds(2));
        }
    }
}
