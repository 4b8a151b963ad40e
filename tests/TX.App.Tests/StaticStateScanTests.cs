using TX.TestKit;

namespace TX.App.Tests;

/// <summary>
/// Every static of every project (engine, desktop backend, platform layer, game, executable) that holds state of a
/// game is held per game (in the engine's context), so one game (or test) cannot leak into the next or into one
/// running beside it; the rest say why they are the process's.
/// </summary>
public sealed class StaticStateScanTests
{
    [Fact]
    public void EveryStaticOfEveryProjectHoldingStateIsPerGame()
    {
        var missing = StaticScan.Unregistered(
            typeof(TX.Engine.GameEngine).Assembly,
            typeof(TX.Engine.Raylib.FrameLoop).Assembly,
            typeof(TalvixSDKSlim.GameManagerV1.GameManagerBase).Assembly,
            typeof(TX.Game.Characters.CharacterPlayer).Assembly,
            typeof(GameHost).Assembly);
        Assert.True(missing.Count == 0, $"{missing.Count} statics holding game state outside the game's context (hold it in a PerGame, or mark it ProcessWide with the reason):\n" + string.Join("\n", missing));
    }
}
