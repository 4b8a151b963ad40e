using TalvixSDKSlim.Settings;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Keeps one ad format loaded, on the main thread: a failed load is tried again after a wait that doubles
/// with each failure in a row (capped), a load that is never answered counts as failed once its time is
/// up, and a loaded ad that the network has dropped (it expired) is loaded again at once. A load that
/// fills resets the wait. The owner ticks it every frame with real time and loads when it says so.
/// </summary>
public sealed class AdLoadRetry
{
    public enum eState
    {
        /// <summary>Nothing asked for, or the loaded ad was taken by a show.</summary>
        Idle = 0,
        Loading = 1,
        Loaded = 2,
        /// <summary>Waiting out the backoff after a failure.</summary>
        Waiting = 3,
    }

    private readonly string m_Format;
    private AdLoadRetryData m_Data = new();
    private eState m_State;
    private int m_FailuresInARow;
    private float m_Clock;

    public AdLoadRetry(string i_Format) => m_Format = i_Format;

    public AdLoadRetryData Data
    {
        get => m_Data;
        set => m_Data = value ?? new AdLoadRetryData();
    }

    public eState State => m_State;

    public int FailuresInARow => m_FailuresInARow;

    /// <summary>Seconds of the wait after the given number of failures in a row: first, doubled each time, capped.</summary>
    public float WaitAfter(int i_Failures)
    {
        double wait = m_Data.FirstRetrySeconds * Math.Pow(2, Math.Max(0, i_Failures - 1));
        return (float)Math.Min(wait, m_Data.LongestRetrySeconds);
    }

    /// <summary>Seconds left of the backoff wait (0 unless waiting).</summary>
    public float WaitLeft => m_State == eState.Waiting ? Math.Max(0f, m_Clock) : 0f;

    /// <summary>
    /// An explicit request (a show with nothing ready, the next ad after a close) may start a load only
    /// when none is under way and no backoff is running: the backoff is what keeps a failing network from
    /// being asked every frame.
    /// </summary>
    public bool MayLoadNow => m_State is eState.Idle or eState.Loaded;

    public void LoadStarted()
    {
        m_State = eState.Loading;
        m_Clock = 0f;
    }

    public void LoadSucceeded()
    {
        if (m_FailuresInARow > 0)
        {
            Log.Warning("ads: a " + m_Format + " loaded again after " + m_FailuresInARow + " failed loads");
        }
        m_State = eState.Loaded;
        m_FailuresInARow = 0;
    }

    /// <summary>The network said the load failed; a report that comes when no load is waited for (a late one after a time-out) is not counted twice.</summary>
    public void LoadFailed(int i_Code)
    {
        if (m_State != eState.Loading)
        {
            return;
        }
        fail("failed (" + i_Code + ")");
    }

    /// <summary>A show took the loaded ad.</summary>
    public void Consumed()
    {
        if (m_State == eState.Loaded)
        {
            m_State = eState.Idle;
        }
    }

    /// <summary>
    /// One frame of real time. True when the owner should load now: the backoff has run out, or the ad
    /// that was loaded is no longer ready while nothing is on show.
    /// </summary>
    public bool Tick(float i_RealSeconds, bool i_IsReady, bool i_IsShowing)
    {
        switch (m_State)
        {
            case eState.Loading:
                m_Clock += i_RealSeconds;
                if (m_Clock >= m_Data.LoadTimeoutSeconds)
                {
                    fail("got no answer in " + m_Data.LoadTimeoutSeconds + " s");
                }
                return false;
            case eState.Waiting:
                m_Clock -= i_RealSeconds;
                return m_Clock <= 0f;
            case eState.Loaded:
                if (!i_IsReady && !i_IsShowing)
                {
                    Log.Info("ads: the loaded " + m_Format + " is gone (expired); loading another");
                    m_State = eState.Idle;
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    private void fail(string i_Why)
    {
        m_FailuresInARow++;
        m_State = eState.Waiting;
        m_Clock = WaitAfter(m_FailuresInARow);
        // The first failure of a run of them is worth a warning; the retries after it are routine.
        string line = "ads: a " + m_Format + " load " + i_Why + "; trying again in " + m_Clock + " s";
        if (m_FailuresInARow == 1)
        {
            Log.Warning(line);
        }
        else
        {
            Log.Info(line);
        }
    }
}
