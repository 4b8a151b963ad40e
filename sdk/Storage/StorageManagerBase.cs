using TX.Engine;

namespace TalvixSDKSlim.Storage;

/// <summary>
/// The player's data between launches. Every value is read from stored settings at each access (the
/// store writes each change through to disk at once, so a kill keeps the last good state); only the
/// current level number and the since-launch counters live in memory.
/// </summary>
[ExecutionOrder(eExecutionOrderBase.StorageManager)]
public class StorageManagerBase : Singleton<StorageManagerBase>
{
    public const string k_GameLaunchCount = "GameLaunchCount";
    public const string k_CurrentLevelAttempts = "CurrentLevelAttempts";
    public const string k_TotalAttempts = "TotalAttempts";
    public const string k_TotalGameWins = "TotalGameWins";
    public const string k_HighScore = "HighScore";
    public const string k_HighScoreLevel = "HighScoreLevel";
    public const string k_IsSFXMuted = "IsSFXMuted";
    public const string k_IsMusicMuted = "IsMusicMuted";
    public const string k_IsVibrationOn = "IsVibrationOn";
    public const string k_TotalVideosWatched = "TotalVideosWatched";
    public const string k_TotalInterstitialsWatched = "TotalInterstitialsWatched";

    /// <summary>Authored: the level a new player starts at.</summary>
    public int DefaultStartlevel = 1;

    /// <summary>Seconds left before another interstitial may show; the ad policy sets it.</summary>
    public int InterstitialCoolDownCounter;

    protected int m_CurrentLevel;
    protected int m_CurrentScore;
    protected int m_GameOverSessionAttempts;
    protected int m_GameWonSessionAttempts;
    protected bool m_IsFirstAttempt = true;
    protected float m_Timer;

    public int GameLaunchCount
    {
        get => StoredSettings.GetInt(k_GameLaunchCount, 0);
        set => StoredSettings.SetInt(k_GameLaunchCount, value);
    }

    public int CurrentLevelAttempts
    {
        get => StoredSettings.GetInt(k_CurrentLevelAttempts, 0);
        protected set => StoredSettings.SetInt(k_CurrentLevelAttempts, value);
    }

    public int TotalAttempts
    {
        get => StoredSettings.GetInt(k_TotalAttempts, 0);
        private set => StoredSettings.SetInt(k_TotalAttempts, value);
    }

    public int TotalGameWins
    {
        get => StoredSettings.GetInt(k_TotalGameWins, 0);
        private set => StoredSettings.SetInt(k_TotalGameWins, value);
    }

    public int HighScore
    {
        get => StoredSettings.GetInt(k_HighScore, 0);
        private set => StoredSettings.SetInt(k_HighScore, value);
    }

    public int HighScoreLevel
    {
        get => StoredSettings.GetInt(k_HighScoreLevel, DefaultStartlevel);
        protected set => StoredSettings.SetInt(k_HighScoreLevel, value);
    }

    public bool IsSFXMuted
    {
        get => StoredSwitches.IsSFXMuted;
        set => StoredSwitches.IsSFXMuted = value;
    }

    public bool IsMusicMuted
    {
        get => StoredSwitches.IsMusicMuted;
        set => StoredSwitches.IsMusicMuted = value;
    }

    public bool IsVibrationOn
    {
        get => StoredSwitches.IsVibrationOn;
        set => StoredSwitches.IsVibrationOn = value;
    }

    public int TotalVideosWatched
    {
        get => StoredSettings.GetInt(k_TotalVideosWatched, 0);
        set => StoredSettings.SetInt(k_TotalVideosWatched, value);
    }

    public int TotalInterstitialsWatched
    {
        get => StoredSettings.GetInt(k_TotalInterstitialsWatched, 0);
        set => StoredSettings.SetInt(k_TotalInterstitialsWatched, value);
    }

    /// <summary>
    /// Raises the highest level reached to <paramref name="i_Level"/> without changing the level being played: a
    /// claimed win records the next level at once, while the screen still shows the one just won.
    /// </summary>
    public void RecordLevelReached(int i_Level)
    {
        if (HighScoreLevel < i_Level)
        {
            HighScoreLevel = i_Level;
        }
    }

    /// <summary>
    /// The level being played. A new number clears the stored attempts of the level and raises the
    /// highest level reached when it is passed.
    /// </summary>
    public virtual int CurrentLevel
    {
        get => m_CurrentLevel;
        set
        {
            if (value != m_CurrentLevel)
            {
                CurrentLevelAttempts = 0;
            }
            m_CurrentLevel = value;
            if (HighScoreLevel < value)
            {
                HighScoreLevel = value;
            }
        }
    }

    public int CurrentScore
    {
        get => m_CurrentScore;
        set
        {
            m_CurrentScore = value;
            if (HighScore < value)
            {
                HighScore = value;
            }
        }
    }

    /// <summary>Levels failed without continue since launch; raising it counts the attempt in the store.</summary>
    public int GameOverSessionAttempts
    {
        get => m_GameOverSessionAttempts;
        set
        {
            if (value > m_GameOverSessionAttempts)
            {
                CurrentLevelAttempts = Saturating.Inc(CurrentLevelAttempts);
                TotalAttempts = Saturating.Inc(TotalAttempts);
                m_IsFirstAttempt = false;
            }
            m_GameOverSessionAttempts = value;
        }
    }

    /// <summary>Levels completed since launch; raising it counts the win in the store.</summary>
    public int GameWonSessionAttempts
    {
        get => m_GameWonSessionAttempts;
        set
        {
            if (value > m_GameWonSessionAttempts)
            {
                m_IsFirstAttempt = false;
                TotalGameWins = Saturating.Inc(TotalGameWins);
            }
            m_GameWonSessionAttempts = value;
        }
    }

    public bool IsFirstAttempt => m_IsFirstAttempt;

    public bool IsFirstLaunch => GameLaunchCount < 2;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        GameLaunchCount = Saturating.Inc(GameLaunchCount);
    }

    protected override void Update()
    {
        if (InterstitialCoolDownCounter <= 0)
        {
            return;
        }
        m_Timer += Time.DeltaTime;
        if (m_Timer > 1f)
        {
            // The remainder above a second is dropped, so the count-down runs slightly slow on long frames.
            m_Timer = 0f;
            InterstitialCoolDownCounter--;
        }
    }

    /// <summary>Editor aid: forgets everything the player ever stored.</summary>
    public void ClearStoredSettings() => StoredSettings.DeleteAll();
}
