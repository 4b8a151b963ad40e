namespace TX.Engine;

/// <summary>
/// A multicast event: listeners run synchronously in subscription order.
/// A raise calls the listeners as they stood when the raise began: adding or removing a listener
/// inside a listener (level objects unsubscribe inside the reset event) takes effect from the next
/// raise. A change made during a raise copies the listener array; otherwise
/// neither raising nor subscribing allocates once the array has grown.
/// Every event registers itself with its game; a static event is held per game (<see cref="PerGame{T}"/>).
/// </summary>
public abstract class GameEventBase<TDelegate> : IResettableEvent where TDelegate : Delegate
{
    [ProcessWide("the empty listener list every event starts from, never written")]
    private static readonly TDelegate[] s_Empty = [];
    protected TDelegate[] m_Listeners = s_Empty;
    protected int m_Count;

    // Raises under way: while any runs, a change copies the array instead of editing the one being walked.
    private int m_RaiseDepth;

    protected GameEventBase() => EventRegistry.Register(this);

    public int ListenerCount => m_Count;

    public void AddListener(TDelegate i_Listener)
    {
        if (m_RaiseDepth > 0 || m_Count == m_Listeners.Length)
        {
            // Enemies subscribe and unsubscribe as they appear and die: grow by doubling so that
            // steady play reuses the array.
            var next = new TDelegate[Math.Max(4, m_Count == m_Listeners.Length ? m_Count * 2 : m_Listeners.Length)];
            Array.Copy(m_Listeners, next, m_Count);
            m_Listeners = next;
        }
        m_Listeners[m_Count++] = i_Listener;
    }

    /// <summary>Removes the last subscription of this listener; does nothing when it is not subscribed.</summary>
    public void RemoveListener(TDelegate i_Listener)
    {
        if (m_Count == 0)
        {
            return;
        }
        int index = Array.LastIndexOf(m_Listeners, i_Listener, m_Count - 1, m_Count);
        if (index < 0)
        {
            return;
        }
        if (m_RaiseDepth > 0)
        {
            var next = new TDelegate[m_Listeners.Length];
            Array.Copy(m_Listeners, next, m_Count);
            m_Listeners = next;
        }
        Array.Copy(m_Listeners, index + 1, m_Listeners, index, m_Count - index - 1);
        m_Count--;
        m_Listeners[m_Count] = null!;
    }

    public void RemoveAllListeners()
    {
        m_Listeners = s_Empty;
        m_Count = 0;
    }

    void IResettableEvent.Reset() => RemoveAllListeners();

    public abstract IResettableEvent CreateEmpty();

    void IResettableEvent.CollectListeners(List<Delegate> o_Listeners)
    {
        for (int i = 0; i < m_Count; i++)
        {
            o_Listeners.Add(m_Listeners[i]);
        }
    }

    /// <summary>Starts a raise: the listeners to call are the returned array's first <paramref name="o_Count"/>.</summary>
    protected TDelegate[] BeginRaise(out int o_Count)
    {
        m_RaiseDepth++;
        o_Count = m_Count;
        return m_Listeners;
    }

    protected void EndRaise() => m_RaiseDepth--;
}

/// <summary>An event the engine clears between games; the cloner gives a clone a fresh one.</summary>
public interface IResettableEvent
{
    void Reset();

    /// <summary>A new event of the same kind with no listeners, registered with the current game like any new one.</summary>
    IResettableEvent CreateEmpty();

    /// <summary>Adds the listeners subscribed now.</summary>
    void CollectListeners(List<Delegate> o_Listeners);
}

/// <summary>All events made in a game, so checks can walk every listener and a game can drop them all at once.</summary>
public static class EventRegistry
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly List<WeakReference<IResettableEvent>> Events = [];
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static List<WeakReference<IResettableEvent>> s_Events => s_State.Value.Events;

    // A game's background build makes events too (its templates' own).
    private static object s_Lock => s_Events;

    internal static void Register(IResettableEvent i_Event)
    {
        lock (s_Lock)
        {
            s_Events.Add(new WeakReference<IResettableEvent>(i_Event));
        }
    }

    /// <summary>Every listener of every live event, for checks that no callback points where it must not.</summary>
    public static void CollectListeners(List<Delegate> o_Listeners)
    {
        lock (s_Lock)
        {
            foreach (var weak in s_Events)
            {
                if (weak.TryGetTarget(out var e))
                {
                    e.CollectListeners(o_Listeners);
                }
            }
        }
    }

    public static void ResetAll()
    {
        lock (s_Lock)
        {
            s_Events.RemoveAll(static w => !w.TryGetTarget(out _));
            foreach (var weak in s_Events)
            {
                if (weak.TryGetTarget(out var e))
                {
                    e.Reset();
                }
            }
        }
    }
}

/// <summary>A game event without arguments.</summary>
public sealed class GameEvent : GameEventBase<Action>
{
    public override IResettableEvent CreateEmpty() => new GameEvent();

    public void Invoke()
    {
        var listeners = BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i]();
            }
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>A game event with one argument.</summary>
public sealed class GameEvent<T> : GameEventBase<Action<T>>
{
    public override IResettableEvent CreateEmpty() => new GameEvent<T>();

    public void Invoke(T i_Arg)
    {
        var listeners = BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i](i_Arg);
            }
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>A game event with two arguments.</summary>
public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public override IResettableEvent CreateEmpty() => new GameEvent<T1, T2>();

    public void Invoke(T1 i_Arg1, T2 i_Arg2)
    {
        var listeners = BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i](i_Arg1, i_Arg2);
            }
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>A game event with three arguments.</summary>
public sealed class GameEvent<T1, T2, T3> : GameEventBase<Action<T1, T2, T3>>
{
    public override IResettableEvent CreateEmpty() => new GameEvent<T1, T2, T3>();

    public void Invoke(T1 i_Arg1, T2 i_Arg2, T3 i_Arg3)
    {
        var listeners = BeginRaise(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i](i_Arg1, i_Arg2, i_Arg3);
            }
        }
        finally
        {
            EndRaise();
        }
    }
}
