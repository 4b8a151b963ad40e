using System.Globalization;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.Game.Services;

namespace TX.Game.UI;

/// <summary>
/// The revive offer under the fail screen's revive state: a bar that drains over the offer's time, a
/// revive button paid by a rewarded video or by coins, and the secondary buttons after a short wait.
/// The first press or the time-out uses the offer up; each enabling starts a fresh one. The clock runs on
/// real time, so slow motion does not stretch it, but it stands still while the game is paused.
/// A video closed before its end pays nothing, and the panel says so: the bar runs on to its time-out,
/// which turns the screen into the fail state with its Restart, so the player is never left before a
/// stopped bar and a button that does nothing. The revive button looks pressable only while a press can
/// pay: the offer is open and a video is loaded or the coins suffice.
/// </summary>
public sealed class ReviveController : Behaviour
{
    public const string k_RevivePlacement = "RV_Revive";
    public const string k_Question = "Continue?";
    public const string k_WatchToTheEnd = "Watch to the end to revive";

    public enum eReviveType
    {
        RV = 0,
        Coins = 1,
    }

    /// <summary>The offer's tunables: the <c>Revive</c> record of the settings.</summary>
    public sealed class ReviveData
    {
        public eReviveType ReviveType = eReviveType.RV;

        /// <summary>Real seconds the offer lasts; above 0, since the bar divides by it.</summary>
        [ConfigRange(0, 600, MinExclusive = true)]
        public float Time = 5f;

        [ConfigRange(0, 600)]
        public float TimeToShowButtons = 1.5f;

        [ConfigRange(0, 1_000_000)]
        public int ReviveCost = 100;
    }

    private static readonly PerGame<ReviveData> s_DefaultData = new(static () => new());

    public Image? m_Progress;
    public GameObject? m_Buttons;
    public MenuObject? m_MenuObjectSelf;
    public Text? m_Cost;
    public GameObject? m_GraphicRV;
    public GameObject? m_GraphicCoins;
    public float m_TimeNow;
    public bool m_WasRevive;

    /// <summary>The line above the bar: the question, or why a closed video paid nothing.</summary>
    public Text? m_Message;

    /// <summary>The revive button, greyed while a press could not pay.</summary>
    public Button? m_ReviveButton;

    /// <summary>The fail screen the panel sits on: a timed-out offer turns it to its fail state.</summary>
    public ScreenLevelFail? m_Screen;

    private bool m_ClosedEarly;
    private bool m_TimedOut;
    private RoutineHandle m_TimeOutRoutine;
    private readonly Action<bool> m_VideoClosed;

    public ReviveController() => m_VideoClosed = videoClosed;

    /// <summary>A video was closed before its end: the offer is used up, but its clock runs on to the time-out.</summary>
    public bool IsClosedEarly => m_ClosedEarly;

    /// <summary>The offer's time ran out; the screen shows, or is about to show, its fail state.</summary>
    public bool IsTimedOut => m_TimedOut;

    /// <summary>A press now would pay for a revive: the offer is open and a video is loaded or the coins suffice.</summary>
    public bool CanRevive => !m_WasRevive && (ReviveType == eReviveType.Coins || RewardVideos.IsRewardVideoLoaded);

    private bool isClockRunning => !m_WasRevive || (m_ClosedEarly && !m_TimedOut);

    private static ReviveData data => GameConfig.Instance?.SettingsData.Revive ?? s_DefaultData.Value;

    public float TimeWork => data.Time;
    public float TimeToShowButtons => data.TimeToShowButtons;

    /// <summary>Coins only when preferred and affordable; a video in every other case.</summary>
    public eReviveType ReviveType
        => data.ReviveType == eReviveType.Coins && CoinManager.Instance.CoinCount >= data.ReviveCost ? eReviveType.Coins : eReviveType.RV;

    protected override void OnEnable()
    {
        var type = ReviveType;
        m_GraphicRV?.SetActive(type == eReviveType.RV);
        m_GraphicCoins?.SetActive(type == eReviveType.Coins);
        if (m_Cost is not null)
        {
            m_Cost.Value = "$" + data.ReviveCost.ToString(CultureInfo.InvariantCulture);
        }
        m_WasRevive = false;
        m_ClosedEarly = false;
        m_TimedOut = false;
        m_TimeNow = 0f;
        if (m_Message is not null)
        {
            m_Message.Value = TX.Game.Strings.GameText.Get("fail.question", k_Question);
        }
        refresh();
        showPressable();
    }

    protected override void OnDisable()
    {
        m_TimeOutRoutine.Stop();
        // The secondary buttons are shared with the fail state: they are never left hidden behind it.
        m_Buttons?.SetActive(true);
    }

    private void refresh()
    {
        float time = TimeWork;
        if (m_Progress is not null)
        {
            m_Progress.FillAmount = time > 0f ? Math.Clamp((time - m_TimeNow) / time, 0f, 1f) : 0f;
        }
        showButtons();
    }

    private void showButtons() => m_Buttons?.SetActive(m_TimeNow > TimeToShowButtons);

    protected override void Update()
    {
        if (GameEngine.Current is not { GameplayFrozen: true })
        {
            m_TimeNow += TX.Engine.Time.UnscaledDeltaTime;
        }
        if (isClockRunning)
        {
            refresh();
        }
        showButtons();
        showPressable();
        if (m_TimeNow > TimeWork && isClockRunning)
        {
            m_WasRevive = true;
            m_TimedOut = true;
            m_MenuObjectSelf?.StartHideAnimation();
            m_TimeOutRoutine.Stop();
            m_TimeOutRoutine = StartRoutine(showFailAfterHide());
        }
    }

    private void showPressable()
    {
        if (m_ReviveButton is not null && m_ReviveButton.Interactable != CanRevive)
        {
            m_ReviveButton.Interactable = CanRevive;
        }
    }

    /// <summary>Once the panel has shrunk away the screen shows its fail state: its words and its Restart, not an empty box.</summary>
    private System.Collections.IEnumerator showFailAfterHide()
    {
        float wait = m_MenuObjectSelf?.FullTimeHide ?? 0f;
        if (wait > 0f)
        {
            yield return Wait.RealSeconds(wait);
        }
        m_Screen?.ShowState(ScreenLevelFail.eState.LevelFail);
    }

    /// <summary>The revive button: the first press uses the offer up and pays by video or coins.</summary>
    public void ReviveDown()
    {
        if (m_WasRevive)
        {
            return;
        }
        m_WasRevive = true;
        if (ReviveType == eReviveType.Coins)
        {
            var coins = CoinManager.Instance;
            int cost = data.ReviveCost;
            if (coins.CoinCount >= cost)
            {
                coins.AddCoin(-cost);
                continueLevel();
                return;
            }
        }
        RewardVideos.ShowRewardVideo(k_RevivePlacement, m_VideoClosed);
    }

    /// <summary>Continues only while the continue is still on offer: a late or repeated payment after the level moved on does nothing.</summary>
    private static void continueLevel()
    {
        var game = GameManager.Instance;
        if (game is not null && game.GameState == eGameState.GamePreOver)
        {
            game.LevelContinue();
        }
    }

    private void videoClosed(bool i_IsRVSuccess)
    {
        if (i_IsRVSuccess)
        {
            continueLevel();
            return;
        }
        // Closed before its end: nothing is paid, and the panel says why instead of standing still.
        if (m_TimedOut || !IsActiveAndEnabled)
        {
            return;
        }
        m_ClosedEarly = true;
        if (m_Message is not null)
        {
            m_Message.Value = TX.Game.Strings.GameText.Get("fail.watchToEnd", k_WatchToTheEnd);
        }
    }
}
