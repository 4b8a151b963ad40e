namespace TX.Engine;

/// <summary>
/// A static multicast event: listeners run synchronously in subscription order.
/// A raise calls the listeners as they stood when the raise began: adding or removing a listener
/// inside a listener (level objects unsubscribe inside the reset event) takes effect from the next
/// raise. Subscribing copies the listener array, so raising never allocates.
/// Every event registers itself, so a test host can clear all of them between games.
/// </summary>
public abstract class GameEventBase<TDelegate> : IResettableEvent where TDelegate : Delegate
{
    private static readonly TDelegate[] s_Empty = [];
    protected TDelegate[] m_Listeners = s_Empty;

    protected GameEventBase() => EventRegistry.Register(this);

    public int ListenerCount => m_Listeners.Length;

    public void AddListener(TDelegate i_Listener)
    {
        var next = new TDelegate[m_Listeners.Length + 1];
        Array.Copy(m_Listeners, next, m_Listeners.Length);
        next[^1] = i_Listener;
        m_Listeners = next;
    }

    /// <summary>Removes the last subscription of this listener; does nothing when it is not subscribed.</summary>
    public void RemoveListener(TDelegate i_Listener)
    {
        int index = Array.LastIndexOf(m_Listeners, i_Listener);
        if (index < 0)
        {
            return;
        }
        var next = new TDelegate[m_Listeners.Length - 1];
        Array.Copy(m_Listeners, 0, next, 0, index);
        Array.Copy(m_Listeners, index + 1, next, index, m_Listeners.Length - index - 1);
        m_Listeners = next;
    }

    public void RemoveAllListeners() => m_Listeners = s_Empty;

    void IResettableEvent.Reset() => RemoveAllListeners();
}

public interface IResettableEvent
{
    void Reset();
}

/// <summary>All static events of the process, so a new game (in tests) starts with no stale listeners.</summary>
public static class EventRegistry
{
    private static readonly List<WeakReference<IResettableEvent>> s_Events = [];
    private static readonly object s_Lock = new();

    internal static void Register(IResettableEvent i_Event)
    {
        lock (s_Lock)
        {
            s_Events.Add(new WeakReference<IResettableEvent>(i_Event));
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

public sealed class GameEvent : GameEventBase<Action>
{
    public void Invoke()
    {
        var listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }
}

public sealed class GameEvent<T> : GameEventBase<Action<T>>
{
    public void Invoke(T i_Arg)
    {
        var listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](i_Arg);
        }
    }
}

public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public void Invoke(T1 i_Arg1, T2 i_Arg2)
    {
        var listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](i_Arg1, i_Arg2);
        }
    }
}

public sealed class GameEvent<T1, T2, T3> : GameEventBase<Action<T1, T2, T3>>
{
    public void Invoke(T1 i_Arg1, T2 i_Arg2, T3 i_Arg3)
    {
        var listeners = m_Listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i](i_Arg1, i_Arg2, i_Arg3);
        }
    }
}
