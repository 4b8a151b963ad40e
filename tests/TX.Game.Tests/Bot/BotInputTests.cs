/*
 * Polls a bot-driven input source once over a scripted window that clicks within frame 0, and
 * checks that this click reaches the input state neither as a press, a release nor a held pointer.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Boot;
using TX.TestKit;

namespace TX.Game.Tests.Bot;

public sealed class BotInputTests
{
    [Fact]
    public void ARealClickDuringAutoplayPressesNothingWhereTheBotPoints()
    {
        var window = new ScriptedInput().ClickWithinFrameAt(0, new Vector2(100f, 100f));
        var source = new BotInputSource(window, new LevelBot());
        var state = new InputState();

        source.Poll(state);

        Assert.False(state.PointerPressed);
        Assert.False(state.PointerReleased);
        Assert.False(state.PointerDown);
    }
}
