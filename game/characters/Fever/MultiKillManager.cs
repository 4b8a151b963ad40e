using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Characters;

/// <summary>
/// Spots quick series of kills: enemies struck down by a character's weapon within
/// <see cref="MultiKillData.DelayToReset"/> of each other. Once a series holds <see cref="MultiKillData.KillCount"/>
/// kills, the next frame reports it; kills of one frame (a barrel's blast) are reported together.
/// Lives with the game scene, across levels; a reset clears the series.
/// </summary>
public sealed partial class MultiKillManager : Behaviour
{
    /// <summary>Raised with the kills since the last report and the kills of the whole series.</summary>
    public static GameEvent<int, int> MultiKillListeners => s_MultiKillListeners.Value;
    private static readonly PerGame<GameEvent<int, int>> s_MultiKillListeners = new(static () => new());

    private float m_LastDieTime;
    private int m_CountNow;
    private int m_CountAll;
    private bool m_NeedToCheck;

    private readonly Action<CharacterBase, CharacterBase.DieData> m_DieCallback;
    private readonly Action m_GameResetCallback;

    public MultiKillManager()
    {
        m_DieCallback = dieCallback;
        m_GameResetCallback = gameResetCallback;
    }

    public int CountNow => m_CountNow;
    public int CountAll => m_CountAll;

    private static MultiKillData data => GameConfig.Instance?.SettingsData.MultiKillData ?? s_Default.Value;

    private static readonly PerGame<MultiKillData> s_Default = new(static () => new());

    protected override void Start()
    {
        CharacterBase.DieListeners.AddListener(m_DieCallback);
        GameManagerBase.OnGameReset.AddListener(m_GameResetCallback);
    }

    protected override void OnDestroy()
    {
        CharacterBase.DieListeners.RemoveListener(m_DieCallback);
        GameManagerBase.OnGameReset.RemoveListener(m_GameResetCallback);
    }

    private void dieCallback(CharacterBase i_Character, CharacterBase.DieData i_DieData)
    {
        if (i_Character.TypeCharacter != CharacterBase.eCharacterType.Enemy || i_DieData.reason != CharacterBase.DieData.eReason.Character)
        {
            return;
        }
        m_NeedToCheck = true;
        float now = Time.TimeSinceStart;
        if (now - m_LastDieTime < data.DelayToReset)
        {
            m_CountNow++;
            m_CountAll++;
        }
        else if (m_CountAll > 0)
        {
            // The series is over; the kill that ends it does not start the next one.
            m_CountNow = 0;
            m_CountAll = 0;
        }
        else
        {
            m_CountNow++;
            m_CountAll = 1;
        }
        m_LastDieTime = now;
    }

    protected override void Update()
    {
        if (!m_NeedToCheck || m_CountNow < data.KillCount)
        {
            return;
        }
        m_NeedToCheck = false;
        MultiKillListeners.Invoke(m_CountNow, m_CountAll);
        m_CountNow = 0;
    }

    private void gameResetCallback()
    {
        m_CountNow = 0;
        m_CountAll = 0;
    }
}
