using TalvixSDKSlim.GameManagerV1;
using TX.Engine;

namespace TX.Game.Characters;

/// <summary>
/// Marks a piece of a knight that may be left in the level after its death (a dropped sword, the helmet,
/// the corpse, the blood): when the level continues, pieces of the dead knight vanish. The knight is named
/// while the piece is still inside it (when the template is built, or at the latest when the piece first
/// wakes), because pieces such as the corpse wake only after they have left it; and only a dead knight's
/// pieces react, so the fresh knight keeps its own.
/// </summary>
public sealed class PlayerDisableInContinue : Behaviour
{
    public CharacterPlayer? m_CharacterPlayer;
    private Action? m_ContinueCallback;

    /// <summary>Marks the piece as belonging to the knight.</summary>
    public static PlayerDisableInContinue Add(GameObject i_Piece, CharacterPlayer i_Player)
    {
        var marker = i_Piece.AddComponent<PlayerDisableInContinue>();
        marker.m_CharacterPlayer = i_Player;
        return marker;
    }

    public CharacterPlayer? CharacterPlayer => m_CharacterPlayer;

    protected override void Awake()
    {
        m_ContinueCallback = levelContinueCallback;
        m_CharacterPlayer ??= GetComponentInParent<CharacterPlayer>(true);
    }

    protected override void OnEnable() => GameManagerBase.OnLevelContinue.AddListener(m_ContinueCallback!);

    protected override void OnDisable() => GameManagerBase.OnLevelContinue.RemoveListener(m_ContinueCallback!);

    private void levelContinueCallback()
    {
        if (m_CharacterPlayer is not null && m_CharacterPlayer.IsDead)
        {
            GameObject.SetActive(false);
        }
    }
}
