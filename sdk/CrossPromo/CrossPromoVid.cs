using System.Numerics;
using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Storage;
using TalvixSDKSlim.Store;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// A small panel between levels that plays another of our apps' videos with a promotional line; a tap on
/// the video or its play button opens that app's store page. It shows at every level load (from the second
/// run on) until the player closes it, and after that again once enough levels were lost or won. Starting a
/// level hides it.
/// </summary>
public sealed class CrossPromoVid : Behaviour
{
    public const float k_SlideSeconds = 0.25f;

    public Button? m_PlayBtn;
    public Button? m_CloseBtn;
    public RectTransform? m_Parent;
    public Text? m_Promotext;

    private string m_PromoLine = "";
    private int m_PromoLanguage = -1;
    public VideoPlayer? m_VideoPlayer;
    public string[] m_PromoTexts = [];
    public AdConfiguration[] m_AdConfigs = [];
    public int ShowGameOverCountdown = 3;
    public int ShowGameWonCountdown = 3;
    public bool ShowOnFirstLaunch;

    /// <summary>Turns a configuration's clip name into the clip; the game's generated clips.</summary>
    public Func<string, VideoClip?>? ClipResolver;

    private int m_GameOverCounter;
    private int m_GameWonCounter;
    private AdConfiguration? m_CurrentAd;
    private bool m_StartCounters;
    private bool m_HasGameManager;
    private Vector2 m_Place;
    private TweenHandle m_Slide;
    private Button? m_VideoButton;
    private readonly Action m_Close;
    private readonly Action m_Store;
    private readonly Action m_LevelStarted;
    private readonly Action m_LevelLoaded;
    private readonly Action m_LevelFailedNoContinue;
    private readonly Action m_LevelCompleted;

    public CrossPromoVid()
    {
        m_Close = closeCallback;
        m_Store = storeCallback;
        m_LevelStarted = levelStartedCallback;
        m_LevelLoaded = levelLoadedCallback;
        // Kept in a field because removal needs the delegate that was added; the same lambda
        // written again would be another one. A failure that still offers a continue raises a
        // different event and is not counted.
        m_LevelFailedNoContinue = () => m_GameOverCounter++;
        m_LevelCompleted = () => m_GameWonCounter++;
    }

    public int GameOverCounter => m_GameOverCounter;
    public int GameWonCounter => m_GameWonCounter;
    public bool StartCounters => m_StartCounters;
    public AdConfiguration? CurrentAd => m_CurrentAd;
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>
    /// Without a storage manager this is 0, which is neither a first nor a later run: Start then
    /// leaves the panel as it is unless ShowOnFirstLaunch is set, and levelLoadedCallback may show
    /// it.
    /// </summary>
    private static int launchCount => StorageManagerBase.IsInstanceNull ? 0 : StorageManagerBase.Instance!.GameLaunchCount;

    private static bool isFirstRun => launchCount == 1;

    protected override void Awake()
    {
        if (m_Parent is not null)
        {
            // Read before any slide moves the panel; a later reading could catch it halfway and
            // make that its resting place.
            m_Place = m_Parent.AnchoredPosition;
        }
        m_CloseBtn?.OnClick.AddListener(m_Close);
        // Remembered so that OnDestroy removes the listeners even if the manager has gone by then.
        // The events are static and would otherwise keep calling a destroyed panel.
        m_HasGameManager = !GameManagerBase.IsInstanceNull;
        if (m_HasGameManager)
        {
            GameManagerBase.OnLevelStarted.AddListener(m_LevelStarted);
            GameManagerBase.OnLevelLoaded.AddListener(m_LevelLoaded);
            GameManagerBase.OnLevelFailedNoContinue.AddListener(m_LevelFailedNoContinue);
            GameManagerBase.OnLevelCompleted.AddListener(m_LevelCompleted);
        }
    }

    protected override void OnDestroy()
    {
        m_CloseBtn?.OnClick.RemoveListener(m_Close);
        if (m_HasGameManager)
        {
            GameManagerBase.OnLevelStarted.RemoveListener(m_LevelStarted);
            GameManagerBase.OnLevelLoaded.RemoveListener(m_LevelLoaded);
            GameManagerBase.OnLevelFailedNoContinue.RemoveListener(m_LevelFailedNoContinue);
            GameManagerBase.OnLevelCompleted.RemoveListener(m_LevelCompleted);
        }
        Tweens.Kill(m_Slide);
    }

    protected override void Start()
    {
        if (ShowOnFirstLaunch)
        {
            GameObject.SetActive(true);
        }
        else if (launchCount == 1)
        {
            GameObject.SetActive(false);
        }
        else if (launchCount > 1)
        {
            GameObject.SetActive(true);
        }
    }

    // The line stays while the panel is on show; only a language chosen meanwhile rewrites it.
    protected override void Update()
    {
        if (m_PromoLanguage != Words.Version && m_PromoLine.Length > 0)
        {
            showPromoLine();
        }
    }

    // A line may name a key of the game's text tables; one that names none is shown as written.
    private void showPromoLine()
    {
        m_PromoLanguage = Words.Version;
        if (m_Promotext is not null)
        {
            m_Promotext.Value = Words.Get(m_PromoLine, m_PromoLine);
        }
    }

    protected override void OnEnable()
    {
        if (m_AdConfigs.Length > 0)
        {
            m_CurrentAd = m_AdConfigs[Rng.Stream(eRandomStream.Interface).Range(0, m_AdConfigs.Length)];
            if (m_VideoPlayer is not null)
            {
                m_VideoPlayer.Clip = ClipResolver?.Invoke(m_CurrentAd.VideoClip);
                m_VideoPlayer.Play();
            }
        }
        if (m_PromoTexts.Length > 0 && m_Promotext is not null)
        {
            m_PromoLine = m_PromoTexts[Rng.Stream(eRandomStream.Interface).Range(0, m_PromoTexts.Length)];
            showPromoLine();
        }
        m_VideoButton ??= m_VideoPlayer?.GameObject.GetComponent<Button>();
        bindStore(m_PlayBtn);
        bindStore(m_VideoButton);
    }

    // Replaces what the button did before, so a second showing does not open the page twice.
    private void bindStore(Button? i_Button)
    {
        if (i_Button is null)
        {
            return;
        }
        // Also drops listeners added elsewhere. If both fields hold the same button, it still ends
        // up with one store listener.
        i_Button.OnClick.RemoveAllListeners();
        i_Button.OnClick.AddListener(m_Store);
    }

    private void levelLoadedCallback()
    {
        // Losses and wins are not added together. With both limits at 3, a closed panel stays
        // hidden after two losses and two wins, and a third loss brings it back at the next load.
        // On the first run only the counters can open this check.
        if ((!m_StartCounters && !isFirstRun) || m_GameOverCounter >= ShowGameOverCountdown || m_GameWonCounter >= ShowGameWonCountdown)
        {
            show();
        }
    }

    private void show()
    {
        m_GameOverCounter = 0;
        m_GameWonCounter = 0;
        m_StartCounters = false;
        GameObject.SetActive(true);
        // A slide still under way is left to finish rather than restarted from the left.
        if (m_Parent is null || m_Slide.IsActive)
        {
            return;
        }
        var parent = m_Parent;
        // Mirrors only the horizontal place: a panel resting at (120, 40) starts from (-120, 40).
        var from = new Vector2(-m_Place.X, m_Place.Y);
        parent.AnchoredPosition = from;
        m_Slide = parent.TweenAnchorPos(m_Place, k_SlideSeconds).SetRealTime().SetId(unchecked((int)GameObject.InstanceId));
    }

    /// <summary>
    /// Leaves the counters and the flag alone, so hiding for play does not count as closing and the
    /// next load can show the panel again.
    /// </summary>
    private void levelStartedCallback() => GameObject.SetActive(false);

    private void closeCallback()
    {
        m_GameOverCounter = 0;
        m_GameWonCounter = 0;
        // From here on a level load alone no longer shows the panel; a counter must reach its
        // limit first.
        m_StartCounters = true;
        GameObject.SetActive(false);
    }

    private void storeCallback()
    {
        string id = m_CurrentAd?.AndroidAppID ?? "";
        if (id.Length == 0)
        {
            return;
        }
        StoreLinks.Open(id);
        // The tap is reported whether or not the platform could open the page: the player asked for it.
        if (StoreLinks.IsOpenable(id) && !AnalyticsManagerBase.IsInstanceNull)
        {
            AnalyticsManagerBase.Instance!.LogOpenCrossPromoUrlStore(id);
        }
    }
}
