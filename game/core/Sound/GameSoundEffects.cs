/*
 * Turns game events into one-shot sounds. Awake builds one delegate per event, OnEnable adds them
 * to the listener lists and OnDisable takes the same ones off, so sounds are asked for only while
 * the component is enabled. Each delegate ends in play, some after a look at who was hit or
 * whether fever began, and play looks up the clip and volume for that sound and hands them to the
 * sound manager. SetClip fills that table from outside, and a sound with no clip yet stays silent.
 */
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.SoundManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.Objects.Coins;

namespace TX.Game.Sound;

/// <summary>
/// Short effects on the game's own events (deaths, the knight's hit and blocks, coins, blasts, crates,
/// fever, castle doors, revives, upgrades, the win and the final loss), played on the game effect source,
/// so the player's sound switch rules them. Each moment is heard through the event its owner raises, so
/// nothing that plays a sound has to know the sound manager.
/// </summary>
public sealed class GameSoundEffects : Behaviour
{
    /// <summary>
    /// Sizes both tables below, which are indexed by the enum's numeric value, so eGameSound has to
    /// run from 0 without gaps or repeats; a value at or past the count would throw on lookup.
    /// </summary>
    private static readonly int s_Count = Enum.GetValues<eGameSound>().Length;

    private readonly AudioClip?[] m_Clips = new AudioClip?[s_Count];
    private readonly float[] m_Volumes = new float[s_Count];
    /// <summary>
    /// The delegates are kept in fields because removal needs the one that was added: a lambda
    /// written out again in OnDisable would be another delegate and need not match.
    /// </summary>
    private Action<CharacterBase, CharacterBase.DieData>? m_Die;
    private Action<CharacterBase, CharacterBase.DieData>? m_Damage;
    private Action<Coin>? m_CoinEarned;
    private Action? m_Won;
    private Action? m_Lost;
    private Action<SpikeBall>? m_SpikeBall;
    private Action<TrainingTarget>? m_TrainingTarget;
    private Action<Barrel, CharacterBase>? m_BarrelExploded;
    private Action<Box, CharacterBase>? m_BoxBroke;
    private Action<CharacterPlayer, bool>? m_FeverUpdated;
    private Action<CharacterSwordShield>? m_Blocked;
    private Action<CastleDoor>? m_DoorBurst;
    private Action? m_Revived;
    private Action<SettingsData.UpgradesData.UpgradeData>? m_Upgraded;

    /// <summary>
    /// Overwrites the slot, so a later call replaces the clip, and a null clip silences that sound.
    /// The volume is stored as given, without clamping.
    /// </summary>
    public void SetClip(eGameSound i_Sound, AudioClip? i_Clip, float i_Volume)
    {
        m_Clips[(int)i_Sound] = i_Clip;
        m_Volumes[(int)i_Sound] = i_Volume;
    }

    protected override void Awake()
    {
        // These must be set before OnEnable, which passes them on with the null check suppressed.
        m_Die = dieCallback;
        m_Damage = damageCallback;
        m_CoinEarned = _ => play(eGameSound.Coin);
        m_Won = () => play(eGameSound.Win);
        m_Lost = () => play(eGameSound.Lose);
        m_SpikeBall = _ => play(eGameSound.SpikeBall);
        m_TrainingTarget = _ => play(eGameSound.TrainingTarget);
        m_BarrelExploded = (_, _) => play(eGameSound.BarrelExplosion);
        m_BoxBroke = (_, _) => play(eGameSound.BoxBreak);
        m_FeverUpdated = feverUpdatedCallback;
        m_Blocked = _ => play(eGameSound.ShieldBlock);
        m_DoorBurst = _ => play(eGameSound.CastleDoor);
        m_Revived = () => play(eGameSound.Revive);
        m_Upgraded = _ => play(eGameSound.Upgrade);
    }

    protected override void OnEnable()
    {
        CharacterBase.DieListeners.AddListener(m_Die!);
        CharacterBase.DamageListeners.AddListener(m_Damage!);
        Coin.EarnListeners.AddListener(m_CoinEarned!);
        GameManager.PreLevelCompletedListeners.AddListener(m_Won!);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_Lost!);
        SpikeBall.DieListeners.AddListener(m_SpikeBall!);
        TrainingTarget.DieListeners.AddListener(m_TrainingTarget!);
        Barrel.ExplosionListeners.AddListener(m_BarrelExploded!);
        Box.ExplosionListeners.AddListener(m_BoxBroke!);
        Fever.UpdateListeners.AddListener(m_FeverUpdated!);
        CharacterSwordShield.BlockListeners.AddListener(m_Blocked!);
        CastleDoor.BreakListeners.AddListener(m_DoorBurst!);
        GameManagerBase.OnLevelContinue.AddListener(m_Revived!);
        SettingsData.UpgradesData.UpgradeData.LevelUpdatedListeners.AddListener(m_Upgraded!);
    }

    /// <summary>
    /// Mirrors OnEnable line for line; a listener added there and missed here would still call this
    /// object after it is disabled, and be added a second time on the next enable.
    /// </summary>
    protected override void OnDisable()
    {
        CharacterBase.DieListeners.RemoveListener(m_Die!);
        CharacterBase.DamageListeners.RemoveListener(m_Damage!);
        Coin.EarnListeners.RemoveListener(m_CoinEarned!);
        GameManager.PreLevelCompletedListeners.RemoveListener(m_Won!);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_Lost!);
        SpikeBall.DieListeners.RemoveListener(m_SpikeBall!);
        TrainingTarget.DieListeners.RemoveListener(m_TrainingTarget!);
        Barrel.ExplosionListeners.RemoveListener(m_BarrelExploded!);
        Box.ExplosionListeners.RemoveListener(m_BoxBroke!);
        Fever.UpdateListeners.RemoveListener(m_FeverUpdated!);
        CharacterSwordShield.BlockListeners.RemoveListener(m_Blocked!);
        CastleDoor.BreakListeners.RemoveListener(m_DoorBurst!);
        GameManagerBase.OnLevelContinue.RemoveListener(m_Revived!);
        SettingsData.UpgradesData.UpgradeData.LevelUpdatedListeners.RemoveListener(m_Upgraded!);
    }

    // A knight killed in his fever ends it as he falls: his death is what the player should hear.
    private void feverUpdatedCallback(CharacterPlayer i_Knight, bool i_IsFever)
    {
        if (i_IsFever)
        {
            play(eGameSound.FeverStart);
        }
        else if (!i_Knight.IsDead)
        {
            // Relies on IsDead being true already when the fever's end is raised for a falling
            // knight.
            play(eGameSound.FeverEnd);
        }
    }

    /// <summary>
    /// Any character type other than Player gets the enemy sound.
    /// </summary>
    private void dieCallback(CharacterBase i_Character, CharacterBase.DieData i_Data)
        => play(i_Character.TypeCharacter == CharacterBase.eCharacterType.Player ? eGameSound.PlayerDie : eGameSound.EnemyDie);

    private void damageCallback(CharacterBase i_Character, CharacterBase.DieData i_Data)
    {
        // Hits on other characters make no sound here.
        if (i_Character.TypeCharacter == CharacterBase.eCharacterType.Player)
        {
            play(eGameSound.PlayerHit);
        }
    }

    private void play(eGameSound i_Sound)
    {
        var clip = m_Clips[(int)i_Sound];
        // The manager is tested before Instance is read, so an event raised while there is none is
        // dropped, not queued.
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
