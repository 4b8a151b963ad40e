using TX.TestKit;

namespace TX.App.Tests;

/// <summary>
/// Every static of every project (engine, desktop backend, platform layer, game, executable) that holds state of a
/// game is registered for the engine's one reset, so one game (or test) cannot leak into the next.
/// </summary>
public sealed class StaticStateScanTests
{
    [Fact]
    public void EveryStaticOfEveryProjectHoldingStateIsRegisteredForReset()
    {
        var missing = StaticScan.Unregistered(
            typeof(TX.Engine.GameEngine).Assembly,
            typeof(TX.Engine.Raylib.FrameLoop).Assembly,
            typeof(TalvixSDKSlim.GameManagerV1.GameManagerBase).Assembly,
            typeof(TX.Game.Characters.CharacterPlayer).Assembly,
            typeof(GameHost).Assembly);
        Assert.True(missing.Count == 0, $"{missing.Count} statics holding game state without a reset:\n" + string.Join("\n", missing));
    }
}
