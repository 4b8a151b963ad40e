using System.Collections;
using System.Globalization;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.Game.Services;

namespace TX.Game.UI;

/// <summary>
/// The reward of the win screen: a video claim (the reward times the multiplier) shown at once, and the
/// plain claim shown after a short wait. The first accepted claim stores the reward and the next level at once,
/// flies the coins into the counter, then completes the level, moves to the next one and resets; every later press
/// is ignored until the screen opens again, and so is a claim on any other win panel of the same win.
/// </summary>
public sealed class LevelCompleteSimple : Behaviour
{
    /// <summary>The coins of a win and the video multiplier.</summary>
    public sealed class LevelRewardData
    {
        [ConfigRange(0, 1_000_000)]
        public int SimpleReward = 50;

        [ConfigRange(1, 100)]
        public int RewadX = 3;

        [ConfigRange(0, 60)]
        public float DelayToShowNoThanks = 1f;
    }

    public const string k_RewardPlacement = "RV_LevelComple";

    private static readonly PerGame<LevelRewardData> s_DefaultData = new(static () => new());

    // One win pays once, whichever panel or button claims it first.
    private static bool s_ClaimTaken { get => s_State.Value.ClaimTaken; set => s_State.Value.ClaimTaken = value; }

    public ClaimPanel? m_ClaimPanelSimple;
    public ClaimPanel? m_ClaimPanelReward;
    public Text? m_TextX;
    public bool m_IsClaimWorks = true;

    /// <summary>Whether a rewarded video can be shown for the video claim.</summary>
    public static bool IsRewardVideoAvailable => RewardVideos.IsRewardVideoLoaded;

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public bool ClaimTaken;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private RoutineHandle m_ShowRoutine;
    private Action<bool>? m_AvailabilityChanged;
    private Action<bool>? m_VideoClosed;

    private static LevelRewardData data => GameConfig.Instance?.SettingsData.LevelRewardData ?? s_DefaultData.Value;

    public int CoinCountSimple => data.SimpleReward;
    public int RewardX => data.RewadX;
    public int CoinCountReward => data.SimpleReward * data.RewadX;

    public bool IsClaimAccepted => m_IsClaimWorks && !s_ClaimTaken;

    protected override void OnEnable()
    {
        // A new win: whatever an earlier claim was still showing is in the balance and on the counter.
        CoinManager.Instance.SettleInFlight();
        m_IsClaimWorks = true;
        s_ClaimTaken = false;
        m_ClaimPanelSimple?.GameObject.SetActive(false);
        if (m_ClaimPanelSimple is not null)
        {
            m_ClaimPanelSimple.Text = TX.Game.Strings.GameText.Format("win.collect", "Collect {0}", CoinCountSimple.ToString(CultureInfo.InvariantCulture));
        }
        if (m_ClaimPanelReward is not null)
        {
            m_ClaimPanelReward.Text = "+" + CoinCountReward.ToString(CultureInfo.InvariantCulture);
        }
        setVideoClaimInteractable(IsRewardVideoAvailable);
        m_AvailabilityChanged ??= setVideoClaimInteractable;
        RewardVideos.OnRewardVideoAvailabilityChange.AddListener(m_AvailabilityChanged);
        if (m_TextX is not null)
        {
            m_TextX.Value = "+" + RewardX.ToString(CultureInfo.InvariantCulture);
        }
        m_ShowRoutine.Stop();
        m_ShowRoutine = StartRoutine(showSimpleAfterDelay());
    }

    protected override void OnDisable()
    {
        if (m_AvailabilityChanged is not null)
        {
            RewardVideos.OnRewardVideoAvailabilityChange.RemoveListener(m_AvailabilityChanged);
        }
    }

    /// <summary>The video claim looks pressable exactly while a video is loaded, following every change.</summary>
    private void setVideoClaimInteractable(bool i_IsAvailable)
    {
        var button = m_ClaimPanelReward?.GetComponentInChildren<Button>();
        if (button is not null)
        {
            button.Interactable = i_IsAvailable;
        }
    }

    private IEnumerator showSimpleAfterDelay()
    {
        float delay = data.DelayToShowNoThanks;
        if (delay > 0f)
        {
            yield return Wait.RealSeconds(delay);
        }
        m_ClaimPanelSimple?.GameObject.SetActive(true);
    }

    /// <summary>The video claim: only a video that ends with its reward pays, and only while no claim was taken.</summary>
    public void ClaimRewardDown()
    {
        if (!IsClaimAccepted || !IsRewardVideoAvailable)
        {
            return;
        }
        RewardVideos.ShowRewardVideo(k_RewardPlacement, m_VideoClosed ??= videoClosed);
    }

    private void videoClosed(bool i_IsRVSuccess)
    {
        if (i_IsRVSuccess)
        {
            RewardVideoCompleted();
        }
    }

    /// <summary>The rewarded video closed with its reward; a late or repeated close finds the claim taken and pays nothing.</summary>
    public void RewardVideoCompleted()
    {
        if (!IsClaimAccepted)
        {
            return;
        }
        take();
        claim(m_ClaimPanelReward, CoinCountReward);
    }

    public void ClaimSimpleDown()
    {
        if (!IsClaimAccepted)
        {
            return;
        }
        take();
        claim(m_ClaimPanelSimple, CoinCountSimple);
    }

    private void take()
    {
        m_IsClaimWorks = false;
        s_ClaimTaken = true;
    }

    private static void claim(ClaimPanel? i_Panel, int i_Coins)
    {
        if (i_Panel is null || !i_Panel.GameObject.ActiveInHierarchy)
        {
            return;
        }
        recordClaim(i_Coins);
        i_Panel.StartEarnAnimation(i_Coins, earnCompleted);
    }

    /// <summary>
    /// The whole reward, the next level and the win's record (its count and its level-finished reports) are stored
    /// in one write the moment the claim is taken; the icons only show it. A game killed or closed mid-flight
    /// resumes at the next level with the reward and the win counted, and cannot replay the level to be paid again.
    /// </summary>
    private static void recordClaim(int i_Coins)
    {
        CoinManager.Instance.AddCoinShownLater(i_Coins);
        var levels = GameConfig.Instance?.LevelData;
        if (levels is not null && !StorageManager.IsInstanceNull)
        {
            StorageManager.Instance!.RecordLevelReached(levels.NextLevel);
        }
        GameManager.Instance?.RecordWin();
        StoredSettings.Flush();
    }

    private static void earnCompleted()
    {
        CoinManager.Instance.SettleInFlight();
        var game = GameManager.Instance;
        game?.LevelCompleted();
        GameConfig.Instance?.LevelData.MoveToNextLevel();
        game?.ResetGame();
    }
}
