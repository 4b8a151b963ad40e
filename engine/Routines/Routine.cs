using System.Collections;

namespace TX.Engine;

/// <summary>A running timed routine. Pooled by generation: a stale handle never touches a recycled routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_Stack = new();
    internal Behaviour? m_Owner;
    internal object? m_Waiting;
    internal int m_YieldFrame;
    internal int m_Generation;
    internal bool m_Running;

    internal void Stop()
    {
        if (!m_Running)
        {
            return;
        }
        m_Running = false;
        m_Stack.Clear();
        (m_Waiting as WaitInstruction)?.Release();
        m_Waiting = null;
        m_Generation++;
    }
}

/// <summary>Handle of a started routine; the empty handle is never running.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? m_Routine;
    private readonly int m_Generation;

    internal RoutineHandle(Routine i_Routine)
    {
        m_Routine = i_Routine;
        m_Generation = i_Routine.m_Generation;
    }

    public bool IsRunning => m_Routine is not null && m_Routine.m_Generation == m_Generation && m_Routine.m_Running;

    public void Stop()
    {
        if (IsRunning)
        {
            m_Routine!.m_Owner?.m_Routines?.Remove(m_Routine);
            m_Routine!.Stop();
        }
    }
}
