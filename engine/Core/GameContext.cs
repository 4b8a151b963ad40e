using System.Runtime.CompilerServices;

namespace TX.Engine;

/// <summary>
/// The state of one game: everything a game keeps in statics (time, input, events, random streams, the store,
/// the registries, the managers and singletons) lives in the <see cref="PerGame{T}"/> slots of one context, so two
/// games run side by side on two threads without touching each other. The engine makes a context when it is made
/// and makes it current on its thread at every frame; work started from a game's thread (a background build, a
/// writer thread, a parallel loop) inherits the context it was started in.
/// </summary>
public sealed class GameContext
{
    [ThreadStatic]
    [ProcessWide("the pointer to the game of each thread, itself per thread")]
    private static GameContext? s_Current;

    // Carries the context into threads and tasks started from a game, which a thread-static cannot.
    [ProcessWide("a carrier of the current context, whose value is per thread and flow")]
    private static readonly AsyncLocal<GameContext?> s_Flow = new();

    [ProcessWide("the number of per-game slots handed out, the same for every game")]
    private static int s_SlotCount;

    private object?[] m_Slots;
    private readonly object m_Lock = new();
    // Slots whose value is being made, so a value that reads itself while it is made is named, not a stack overflow.
    private readonly HashSet<int> m_Making = [];

    public GameContext() => m_Slots = new object?[Math.Max(64, Volatile.Read(ref s_SlotCount))];

    /// <summary>The context of the game on this thread; a thread that has none (and inherited none) gets a fresh one.</summary>
    public static GameContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => s_Current ?? fromFlow();
        set
        {
            // A pooled thread runs other games' work next: it keeps reading the flow, never a stale pointer.
            if (!Thread.CurrentThread.IsThreadPoolThread)
            {
                s_Current = value;
            }
            if (!ReferenceEquals(s_Flow.Value, value))
            {
                s_Flow.Value = value;
            }
        }
    }

    /// <summary>Makes this context current on this thread (cheap when it already is).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void MakeCurrent()
    {
        if (!ReferenceEquals(s_Current, this))
        {
            Current = this;
        }
    }

    /// <summary>Runs <paramref name="i_Work"/> with this context current, then gives the thread back its own.</summary>
    public void Run(Action i_Work)
    {
        var before = s_Current;
        var flow = s_Flow.Value;
        Current = this;
        try
        {
            i_Work();
        }
        finally
        {
            s_Current = before;
            s_Flow.Value = flow;
        }
    }

    private static GameContext fromFlow()
    {
        var context = s_Flow.Value;
        if (context is null)
        {
            context = new GameContext();
            s_Flow.Value = context;
        }
        // A pooled thread runs other games' work next: it keeps reading the flow, never a stale pointer.
        if (!Thread.CurrentThread.IsThreadPoolThread)
        {
            s_Current = context;
        }
        return context;
    }

    internal static int NewSlot() => Interlocked.Increment(ref s_SlotCount) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? Peek(int i_Slot)
    {
        var slots = Volatile.Read(ref m_Slots);
        return (uint)i_Slot < (uint)slots.Length ? slots[i_Slot] : null;
    }

    /// <summary>The value of a slot, made on first use; a game's background worker may ask at the same time.</summary>
    internal object GetOrCreate(int i_Slot, Func<object> i_Create)
    {
        lock (m_Lock)
        {
            var slots = m_Slots;
            if (i_Slot >= slots.Length)
            {
                var grown = new object?[Math.Max(i_Slot + 1, slots.Length * 2)];
                Array.Copy(slots, grown, slots.Length);
                slots = grown;
                Volatile.Write(ref m_Slots, grown);
            }
            if (slots[i_Slot] is { } made)
            {
                return made;
            }
            if (!m_Making.Add(i_Slot))
            {
                throw new InvalidOperationException($"a per-game value reads itself while it is made ({i_Create.Method.DeclaringType})");
            }
            try
            {
                made = i_Create();
            }
            finally
            {
                m_Making.Remove(i_Slot);
            }
            slots[i_Slot] = made;
            return made;
        }
    }
}
