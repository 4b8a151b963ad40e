using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Managers;
using TX.Game.UI.Inputs;

namespace TX.Game.Boot;

/// <summary>
/// Stands in for the welcome screen's tap-to-start until the menus exist: a press on the input area (or a
/// key or button that draws the sword) while the level waits starts it. Remove it when the welcome screen
/// takes over.
/// </summary>
public sealed class TapToStart : Behaviour
{
    private Action? m_TapDownCallback;

    protected override void Awake() => m_TapDownCallback = tapDownCallback;

    protected override void OnEnable() => ButtonInputBase.TapDownListeners.AddListener(m_TapDownCallback!);

    protected override void OnDisable() => ButtonInputBase.TapDownListeners.RemoveListener(m_TapDownCallback!);

    private static void tapDownCallback()
    {
        var game = GameManager.Instance;
        if (game is not null && game.ExtraGameState == GameManager.eExtraGameState.Idle && game.GameState == eGameState.Idle)
        {
            game.LevelStarted();
        }
    }
}
