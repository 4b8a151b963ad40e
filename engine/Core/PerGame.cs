namespace TX.Engine;

/// <summary>
/// A default that each game starts with fresh (the settings a component falls back on when no configuration is
/// loaded): what one game, or test, changes in it is gone in the next, because the engine's reset makes it anew.
/// A static read-only field of this kind needs no reset of its own.
/// </summary>
public sealed class PerGame<T> where T : class
{
    private readonly Func<T> m_Create;
    private T m_Value;

    public PerGame(Func<T> i_Create)
    {
        m_Create = i_Create;
        m_Value = i_Create();
        StaticRegistry.RegisterHolder(reset);
    }

    public T Value => m_Value;

    private void reset() => m_Value = m_Create();
}
