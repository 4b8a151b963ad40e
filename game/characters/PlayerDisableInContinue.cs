using TalvixSDKSlim.GameManagerV1;
using TX.Engine;

namespace TX.Game.Characters;

/// <summary>
/// Marks a piece of a knight that may be left in the level after its death (a dropped sword, the helmet):
/// when the level continues, pieces that were moved out of the dead knight vanish. Markers still inside
/// the dead knight are disabled with it; those of the fresh knight have not started yet, so it keeps its pieces.
/// </summary>
public sealed class PlayerDisableInContinue : Behaviour
{
    private CharacterPlayer? m_CharacterPlayer;
    private Action? m_ContinueCallback;

    protected override void Awake() => m_ContinueCallback = levelContinueCallback;

    protected override void Start() => m_CharacterPlayer = GetComponentInParent<CharacterPlayer>(true);

    protected override void OnEnable() => GameManagerBase.OnLevelContinue.AddListener(m_ContinueCallback!);

    protected override void OnDisable() => GameManagerBase.OnLevelContinue.RemoveListener(m_ContinueCallback!);

    private void levelContinueCallback()
    {
        if (m_CharacterPlayer is not null)
        {
            GameObject.SetActive(false);
        }
    }
}
