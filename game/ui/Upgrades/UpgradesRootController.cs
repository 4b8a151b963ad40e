using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.UI.Upgrades;

/// <summary>
/// Shows the upgrade icons only from the level number the configuration names on: decided when enabled
/// and again at every reset, when the level number may just have moved on.
/// </summary>
public sealed class UpgradesRootController : Behaviour
{
    public GameObject? m_Root;

    private Action? m_GameReset;

    protected override void Awake() => m_GameReset = decide;

    protected override void OnEnable()
    {
        decide();
        GameManagerBase.OnGameReset.AddListener(m_GameReset!);
    }

    protected override void OnDisable() => GameManagerBase.OnGameReset.RemoveListener(m_GameReset!);

    private void decide() => m_Root?.SetActive(GameConfig.Instance?.SettingsData.Upgrades.IsWork ?? false);
}
