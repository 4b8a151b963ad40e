using System.Runtime.CompilerServices;

namespace TX.Engine;

/// <summary>
/// A static that belongs to one game: each <see cref="GameContext"/> holds its own value, made fresh on first use,
/// so what one game (or test) changes in it is never seen by another, whether it runs after it or beside it on
/// another thread. A static read-only field of this kind is how a type keeps game state in a static.
/// </summary>
public sealed class PerGame<T> where T : class
{
    private readonly Func<object> m_Create;
    private readonly int m_Slot;

    public PerGame(Func<T> i_Create)
    {
        m_Create = i_Create;
        m_Slot = GameContext.NewSlot();
    }

    /// <summary>The current game's value.</summary>
    public T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => In(GameContext.Current);
    }

    /// <summary>The value of the game of <paramref name="i_Context"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T In(GameContext i_Context)
    {
        var value = i_Context.Peek(m_Slot);
        return value is not null ? Unsafe.As<T>(value) : Unsafe.As<T>(i_Context.GetOrCreate(m_Slot, m_Create));
    }
}
