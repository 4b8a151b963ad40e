/*
 * Drives a scene's routines from first step to reuse. Start takes a routine from the pool, steps
 * it at once and lists it if it still runs; Tick later resumes the listed routines whose wait is
 * over. Stopping only ends a routine and bumps its generation, so its entry stays listed until the
 * sweep at the end of Tick drops and pools it.
 */
using System.Collections;

namespace TX.Engine;

/// <summary>
/// Steps timed routines once a frame after Update. A routine yields <c>null</c> (next frame), a
/// <see cref="WaitInstruction"/>, a <see cref="RoutineHandle"/> (until that routine ends) or a nested
/// <see cref="IEnumerator"/> (run inline to its end). A wait is first checked on the frame after the yield.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Scene m_Scene;
    private readonly List<Routine> m_Active = [];
    /// <summary>
    /// Holds routines started while Tick walks m_Active, so they join only after the sweep.
    /// </summary>
    private readonly List<Routine> m_Added = [];
    private readonly Stack<Routine> m_Pool = new();
    private bool m_Ticking;

    internal RoutineRunner(Scene i_Scene) => m_Scene = i_Scene;

    /// <summary>
    /// Stopped routines still count until a sweep removes them.
    /// </summary>
    public int ActiveCount => m_Active.Count + m_Added.Count;

    internal RoutineHandle Start(Behaviour i_Owner, IEnumerator i_Body)
    {
        var routine = m_Pool.Count > 0 ? m_Pool.Pop() : new Routine();
        routine.m_Owner = i_Owner;
        routine.m_Running = true;
        routine.m_Waiting = null;
        routine.m_Stack.Push(i_Body);
        (i_Owner.m_Routines ??= []).Add(routine);
        // Taken before the first step: if that step ends the routine, the generation moves on and
        // this handle goes stale, while one taken later would match the routine's next use.
        var handle = new RoutineHandle(routine);
        step(routine);
        if (routine.m_Running)
        {
            (m_Ticking ? m_Added : m_Active).Add(routine);
        }
        else
        {
            release(routine);
        }
        return handle;
    }

    internal void Tick()
    {
        m_Ticking = true;
        int frame = Time.TickSerial;
        for (int i = 0; i < m_Active.Count; i++)
        {
            var r = m_Active[i];
            if (!r.m_Running)
            {
                continue;
            }
            // A routine that yielded at serial 10 is skipped for the rest of 10 and first checked
            // at 11.
            if (r.m_YieldFrame == frame)
            {
                continue;
            }
            if (!ready(r))
            {
                continue;
            }
            var probe = m_Scene.Probe;
            long before = probe is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            step(r);
            probe?.Charge(r.m_Owner, before);
        }
        m_Ticking = false;
        // Compacts in place and keeps order: with A, stopped B and C, C moves to index 1, write
        // ends at 2 and the tail is cut.
        int write = 0;
        for (int i = 0; i < m_Active.Count; i++)
        {
            var r = m_Active[i];
            if (r.m_Running)
            {
                m_Active[write++] = r;
            }
            else
            {
                release(r);
            }
        }
        m_Active.RemoveRange(write, m_Active.Count - write);
        m_Active.AddRange(m_Added);
        m_Added.Clear();
    }

    private static bool ready(Routine i_Routine)
    {
        switch (i_Routine.m_Waiting)
        {
            case null:
                return true;
            case WaitInstruction w:
                if (!w.Tick())
                {
                    return false;
                }
                // Cleared before the routine goes on, so a later Stop cannot release a wait that
                // another routine has since rented.
                i_Routine.m_Waiting = null;
                w.Release();
                return true;
            case RoutineHandle h:
                return !h.IsRunning;
            default:
                // Any other yielded object acts like null.
                return true;
        }
    }

    private void step(Routine i_Routine)
    {
        var owner = i_Routine.m_Owner;
        while (i_Routine.m_Running && i_Routine.m_Stack.Count > 0)
        {
            var top = i_Routine.m_Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (m_Scene.ExceptionPolicy == eHookExceptionPolicy.LogAndContinue)
            {
                // The whole routine ends, nested steps included; the frame and every other routine go on.
                Log.Error($"routine of {owner?.GetType().Name}: {e}");
                i_Routine.m_Stack.Clear();
                break;
            }
            // The body may have stopped its own routine, which emptied the stack, so the Pop below
            // would throw.
            if (!i_Routine.m_Running)
            {
                return;
            }
            if (!moved)
            {
                i_Routine.m_Stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // The nested body starts within this same step, and its parent resumes in the step
                // that ends it.
                i_Routine.m_Stack.Push(nested);
                continue;
            }
            i_Routine.m_Waiting = yielded;
            i_Routine.m_YieldFrame = Time.TickSerial;
            return;
        }
        if (i_Routine.m_Running)
        {
            owner?.m_Routines?.Remove(i_Routine);
            i_Routine.Stop();
        }
    }

    /// <summary>
    /// Needs a stopped routine; its generation is kept, so old handles stay stale after reuse.
    /// </summary>
    private void release(Routine i_Routine)
    {
        i_Routine.m_Owner = null;
        m_Pool.Push(i_Routine);
    }
}
