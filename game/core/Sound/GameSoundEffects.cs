/*
 * Turns static gameplay events into sound effects, using a clip and a volume stored per eGameSound
 * value. Awake builds the handlers, and OnEnable and OnDisable add and remove them. Each handler
 * picks a sound and ends in play, which hands the clip to the sound manager. SetClip fills the two
 * arrays, which are read anew at each event, so a later call changes the next playback.
 */
using TalvixSDKSlim.SoundManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.Objects.Coins;

namespace TX.Game.Sound;

/// <summary>
/// Short effects on the game's own events (deaths, the knight's hit, coins, the win and the final loss),
/// played on the game effect source, so the player's sound switch rules them. Spike balls and training
/// targets die through their own events, not the characters'.
/// </summary>
public sealed class GameSoundEffects : Behaviour
{
    /// <summary>
    /// Enum values index the arrays directly, so they must run from 0 without gaps: three members
    /// valued 0, 1 and 5 would give length 3, and index 5 would throw.
    /// </summary>
    private static readonly int s_Count = Enum.GetValues<eGameSound>().Length;

    private readonly AudioClip?[] m_Clips = new AudioClip?[s_Count];
    private readonly float[] m_Volumes = new float[s_Count];
    /// <summary>
    /// The delegates are kept in fields so that OnDisable removes the same instances OnEnable
    /// added; a lambda written anew there would not match.
    /// </summary>
    private Action<CharacterBase, CharacterBase.DieData>? m_Die;
    private Action<CharacterBase, CharacterBase.DieData>? m_Damage;
    private Action<Coin>? m_CoinEarned;
    private Action? m_Won;
    private Action? m_Lost;
    private Action<SpikeBall>? m_SpikeBall;
    private Action<TrainingTarget>? m_TrainingTarget;

    /// <summary>
    /// A null clip silences the sound. The volume is stored as given, without clamping.
    /// </summary>
    public void SetClip(eGameSound i_Sound, AudioClip? i_Clip, float i_Volume)
    {
        m_Clips[(int)i_Sound] = i_Clip;
        m_Volumes[(int)i_Sound] = i_Volume;
    }

    protected override void Awake()
    {
        m_Die = dieCallback;
        m_Damage = damageCallback;
        m_CoinEarned = _ => play(eGameSound.Coin);
        m_Won = () => play(eGameSound.Win);
        m_Lost = () => play(eGameSound.Lose);
        m_SpikeBall = _ => play(eGameSound.SpikeBall);
        m_TrainingTarget = _ => play(eGameSound.TrainingTarget);
    }

    protected override void OnEnable()
    {
        // Relies on Awake having filled the handler fields.
        CharacterBase.DieListeners.AddListener(m_Die!);
        CharacterBase.DamageListeners.AddListener(m_Damage!);
        Coin.EarnListeners.AddListener(m_CoinEarned!);
        GameManager.PreLevelCompletedListeners.AddListener(m_Won!);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_Lost!);
        SpikeBall.DieListeners.AddListener(m_SpikeBall!);
        TrainingTarget.DieListeners.AddListener(m_TrainingTarget!);
    }

    protected override void OnDisable()
    {
        // Must mirror OnEnable: the events are static, so a handler left behind would keep playing
        // while this component is disabled.
        CharacterBase.DieListeners.RemoveListener(m_Die!);
        CharacterBase.DamageListeners.RemoveListener(m_Damage!);
        Coin.EarnListeners.RemoveListener(m_CoinEarned!);
        GameManager.PreLevelCompletedListeners.RemoveListener(m_Won!);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_Lost!);
        SpikeBall.DieListeners.RemoveListener(m_SpikeBall!);
        TrainingTarget.DieListeners.RemoveListener(m_TrainingTarget!);
    }

    private void dieCallback(CharacterBase i_Character, CharacterBase.DieData i_Data)
        => play(i_Character.TypeCharacter == CharacterBase.eCharacterType.Player ? eGameSound.PlayerDie : eGameSound.EnemyDie);

    private void damageCallback(CharacterBase i_Character, CharacterBase.DieData i_Data)
    {
        if (i_Character.TypeCharacter == CharacterBase.eCharacterType.Player)
        {
            play(eGameSound.PlayerHit);
        }
    }

    private void play(eGameSound i_Sound)
    {
        var clip = m_Clips[(int)i_Sound];
        // Tested before Instance is read, so an event raised without a sound manager is dropped.
        if (clip is null || SoundManagerBase.IsInstanceNull)
        {
            return;
        }
        var manager = SoundManagerBase.Instance!;
        if (manager.IsSFXMuted)
        {
            return;
        }
        manager.PlaySFX(clip, m_Volumes[(int)i_Sound]);
    }
}
