using System.Collections;
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Fade;
using TX.Game.Services;

namespace TX.Game.Managers;

/// <summary>
/// The game's state machine on top of the SDK's: the finer extra state that tells a finish from a death,
/// the two pre-events that open the win and fail screens, and the faded reset between levels.
/// </summary>
public sealed class GameManager : GameManagerBase
{
    public enum eExtraGameState
    {
        Idle = 0,
        Playing = 1,
        GameOver = 2,
        Finished = 3,
    }

    /// <summary>Authored templates of the game manager.</summary>
    public sealed class TemplatesData
    {
        /// <summary>The knight placed for a continue.</summary>
        public GameObject? CharacterPlayer;
    }

    /// <summary>Raised once when the knight's death cannot be continued.</summary>
    public static GameEvent PreLevelFailedNoContinueListeners => s_PreLevelFailedNoContinueListeners.Value;
    private static readonly PerGame<GameEvent> s_PreLevelFailedNoContinueListeners = new(static () => new());

    /// <summary>Raised once when the knight finishes the castle.</summary>
    public static GameEvent PreLevelCompletedListeners => s_PreLevelCompletedListeners.Value;
    private static readonly PerGame<GameEvent> s_PreLevelCompletedListeners = new(static () => new());

    /// <summary>How far behind and above its last position a continued knight is placed.</summary>
    public const float k_ContinueBack = 40f;
    public const float k_ContinueUp = 6f;

    private CanvasFade? m_CanvasFade;
    private TemplatesData m_TemplatesData = new();
    private eExtraGameState m_ExtraGameState;
    private RoutineHandle m_ResetRoutine;
    private readonly Action m_ResetAfterCover;
    private readonly Action m_LevelCompletedCallback;
    private readonly Action m_LevelStartedCallback;
    private readonly Action m_GameResetCallback;
    private readonly Action<CharacterBase, CharacterBase.DieData> m_CharacterDieCallback;

    public GameManager()
    {
        m_ResetAfterCover = resetAfterCover;
        m_LevelCompletedCallback = levelCompletedCallback;
        m_LevelStartedCallback = levelStartedCallback;
        m_GameResetCallback = gameResetCallback;
        m_CharacterDieCallback = characterDieCallback;
    }

    public static new GameManager? Instance => GameManagerBase.Instance as GameManager;

    public eExtraGameState ExtraGameState => m_ExtraGameState;

    /// <summary>The full-screen fade of the reset; without one the reset runs unfaded.</summary>
    public CanvasFade? CanvasFade
    {
        get => m_CanvasFade;
        set => m_CanvasFade = value;
    }

    public TemplatesData Templates
    {
        get => m_TemplatesData;
        set => m_TemplatesData = value ?? new TemplatesData();
    }

    /// <summary>Whether the ad network holds a rewarded video (the revive is offered only then).</summary>
    public bool IsRewardVideoLoaded => RewardVideos.IsRewardVideoLoaded;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        m_ExtraGameState = eExtraGameState.Idle;
        GameConfig.Instance?.Init();
    }

    protected override void OnStartEvent()
    {
        base.OnStartEvent();
        Objects.Castle.FinishListeners.AddListener(castleFinishCallbackFromCastle);
        CharacterBase.DieListeners.AddListener(m_CharacterDieCallback);
        OnLevelCompleted.AddListener(m_LevelCompletedCallback);
        OnLevelStarted.AddListener(m_LevelStartedCallback);
        OnGameReset.AddListener(m_GameResetCallback);
    }

    protected override void OnDestroyEvent()
    {
        base.OnDestroyEvent();
        Objects.Castle.FinishListeners.RemoveListener(castleFinishCallbackFromCastle);
        CharacterBase.DieListeners.RemoveListener(m_CharacterDieCallback);
        OnLevelCompleted.RemoveListener(m_LevelCompletedCallback);
        OnLevelStarted.RemoveListener(m_LevelStartedCallback);
        OnGameReset.RemoveListener(m_GameResetCallback);
    }

    /// <summary>The knight reached the end of the castle.</summary>
    internal void castleFinishCallback() => SetExtraStateFinished();

    private void castleFinishCallbackFromCastle(Objects.Castle i_Castle, CharacterPlayer i_Player) => castleFinishCallback();

    /// <summary>Only the player's death ends or pauses the level; enemies die all the time.</summary>
    private void characterDieCallback(CharacterBase i_Character, CharacterBase.DieData i_DieData)
    {
        if (i_Character is null || i_Character.TypeCharacter != CharacterBase.eCharacterType.Player)
        {
            return;
        }
        playerDieCallback();
    }

    /// <summary>
    /// The player's knight died. A death after the level already ended (the knight finished the castle,
    /// or the level is over) is ignored: it would open the revive offer over the win screen and lose the win.
    /// </summary>
    internal void playerDieCallback()
    {
        if (m_ExtraGameState != eExtraGameState.Idle && m_ExtraGameState != eExtraGameState.Playing)
        {
            return;
        }
        if (CurrContinueAmount < MaxContinueAmount && IsRewardVideoLoaded)
        {
            LevelFailed();
        }
        else
        {
            SetExtraStateFail();
        }
    }

    /// <summary>First of finish and fail wins; each pre-event fires at most once per level.</summary>
    public void SetExtraStateFinished()
    {
        if (m_ExtraGameState != eExtraGameState.Idle && m_ExtraGameState != eExtraGameState.Playing)
        {
            return;
        }
        m_ExtraGameState = eExtraGameState.Finished;
        PreLevelCompletedListeners.Invoke();
    }

    public void SetExtraStateFail()
    {
        if (m_ExtraGameState != eExtraGameState.Idle && m_ExtraGameState != eExtraGameState.Playing)
        {
            return;
        }
        m_ExtraGameState = eExtraGameState.GameOver;
        PreLevelFailedNoContinueListeners.Invoke();
    }

    public override void GameOver(bool i_ForceNoContinue)
    {
        if (GameState != eGameState.Playing && GameState != eGameState.GamePreOver)
        {
            return;
        }
        m_ExtraGameState = eExtraGameState.GameOver;
        base.GameOver(i_ForceNoContinue);
    }

    /// <summary>
    /// Starts the level only from idle: the welcome screen's tap and the play button both start it, and a
    /// second start would restart the run's bookkeeping (continues used) in the middle of play.
    /// </summary>
    public override void LevelStarted()
    {
        if (GameState != eGameState.Idle)
        {
            return;
        }
        base.LevelStarted();
    }

    public override void LevelCompleted()
    {
        if (GameState != eGameState.Playing)
        {
            return;
        }
        base.LevelCompleted();
    }

    /// <summary>Only a continue on offer resumes the level: a payment that arrives after the player moved on places no knight.</summary>
    public override void LevelContinue()
    {
        if (GameState != eGameState.GamePreOver)
        {
            return;
        }
        spawnContinueKnight();
        m_ExtraGameState = eExtraGameState.Playing;
        base.LevelContinue();
    }

    /// <summary>Where a continued knight starts: on the centre line, behind and above where it fell.</summary>
    public static Vector3 ContinuePosition(Vector3 i_LastPlayerPosition)
        => new(0f, i_LastPlayerPosition.Y + k_ContinueUp, i_LastPlayerPosition.Z - k_ContinueBack);

    /// <summary>
    /// The continue's place moved sideways onto the nearest lane that runs clear of holes, spike pits and
    /// spike balls: the knight runs on by himself, and on the centre line he would often meet the very pit
    /// that killed him. The centre line when it is clear.
    /// </summary>
    public static Vector3 ContinuePositionOnClearLane(Vector3 i_LastPlayerPosition)
    {
        var position = ContinuePosition(i_LastPlayerPosition);
        var data = CharacterPlayer.PlayerData;
        position.X = ContinueLane.Choose(LevelSpawner.Root, position.Z, data.ContinueLookAhead, data.LaneWidth, CharacterBase.k_MaxPositionX);
        return position;
    }

    private void spawnContinueKnight()
    {
        var position = ContinuePositionOnClearLane(CharacterPlayer.Position);
        // Through the spawner when it holds the knight's template, so its idea of the knight moves on too.
        var knight = LevelSpawner.IsInstanceNull ? null : LevelSpawner.Instance!.SpawnPlayer(position);
        if (knight is null)
        {
            var template = m_TemplatesData.CharacterPlayer;
            if (template is null)
            {
                return;
            }
            knight = Instantiate(template, position, Quaternion.Identity, LevelSpawner.Root);
        }
        knight.SetActive(true);
        knight.GetComponent<CharacterPlayer>()?.SetContinue();
    }

    /// <summary>Covers the screen, then resets one frame later so everything raised this frame finishes first.</summary>
    public override void ResetGame()
    {
        // The next level is cloned beside the fade; the build after it only attaches the clone.
        if (!LevelSpawner.IsInstanceNull)
        {
            LevelSpawner.Instance!.BuildAhead();
        }
        if (m_CanvasFade is not null && TX.Engine.Object.IsAlive(m_CanvasFade))
        {
            m_CanvasFade.Fade(1f, m_ResetAfterCover);
        }
        else
        {
            resetAfterCover();
        }
    }

    private void resetAfterCover()
    {
        m_ResetRoutine.Stop();
        m_ResetRoutine = StartRoutine(resetRoutine());
    }

    private IEnumerator resetRoutine()
    {
        yield return null;
        // Everything goes, the SDK's own tweens too; the base reset's kill below spares those only when
        // it runs on its own.
        Tweens.KillAll();
        m_ExtraGameState = eExtraGameState.Idle;
        resetTimeScaleManager();
        Time.TimeScale = 1f;
        GameConfig.Instance?.InitNewGame();
        base.ResetGame();
    }

    private static void resetTimeScaleManager()
    {
        if (!TimeScaleManager.IsInstanceNull)
        {
            TimeScaleManager.Instance!.SetTimeScale(1f);
        }
    }

    private void levelStartedCallback() => m_ExtraGameState = eExtraGameState.Playing;

    private void gameResetCallback() => m_ExtraGameState = eExtraGameState.Idle;

    /// <summary>
    /// Completing the highest level reached raises it by one (and clears its attempts) while the current
    /// level stays where it is until the win screen's claim moves on.
    /// </summary>
    private void levelCompletedCallback()
    {
        var config = GameConfig.Instance;
        if (config is null)
        {
            return;
        }
        var levels = config.LevelData;
        int level = levels.Level;
        if (levels.MaxLevel == level)
        {
            levels.Level = levels.NextLevel;
            levels.Level = level;
        }
    }
}
