using TX.Engine;

namespace TX.Game.Boot;

/// <summary>The window's input with the pointer taken over by the bot; keys and pad still come through.</summary>
public sealed class BotInputSource : IInputSource
{
    private readonly IInputSource m_Inner;

    public BotInputSource(IInputSource i_Inner, LevelBot i_Bot)
    {
        m_Inner = i_Inner;
        Bot = i_Bot;
    }

    public LevelBot Bot { get; }

    public void Poll(InputState i_State)
    {
        m_Inner.Poll(i_State);
        Bot.Apply(i_State);
    }
}
