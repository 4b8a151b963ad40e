using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.UI.Inputs;
using TX.TestKit;

namespace TX.Game.Tests.Knight;

public sealed class InputManagerTests
{
    // A release build ignores the debug mode by design, so there the shortcuts do nothing even when it is switched on.
#if DEBUG
    private const bool k_DebugModeHonoured = true;
#else
    private const bool k_DebugModeHonoured = false;
#endif

    [Theory]
    [InlineData(false, eKey.E, 1, 0)]
    [InlineData(true, eKey.E, 2, 1)]
    [InlineData(true, eKey.Q, 1, 1)]
    [InlineData(true, eKey.R, 1, 1)]
    public void DevelopmentShortcutsWorkOnlyInDebugMode(bool i_DebugMode, eKey i_Key, int i_Level, int i_Resets)
    {
        using var game = new TestGame();
        var boot = GameBootstrap.Create(ContentFolder.Shipped);
        new GameObject("InputManager").AddComponent<InputManager>();
        boot.Config.Debug.DebugMode = i_DebugMode;
        int resets = 0;
        GameManagerBase.OnGameReset.AddListener(() => resets++);
        game.Step();
        game.Input.TapKeyAt(game.Input.Frame, i_Key);
        game.Frames(90);
        bool active = i_DebugMode && k_DebugModeHonoured;
        Assert.Equal(active ? i_Level : 1, boot.Level);
        Assert.Equal(active ? i_Resets : 0, resets);
    }
}
