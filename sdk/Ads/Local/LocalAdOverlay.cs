using System.Globalization;
using System.Numerics;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The local SDK's full-window "video": above everything, the fade included, a moving picture, the
/// seconds left and a close button (Escape too). While it is open it takes all input and freezes
/// gameplay; it runs on real time, so it plays on in pause and slow motion. A rewarded video earns its
/// reward when the countdown ends (closing earlier forfeits it); an interstitial can be closed after a
/// few seconds. The same overlay shows the bottom banner strip and the debugger.
/// </summary>
public sealed class LocalAdOverlay : Behaviour, ILocalAdPresenter
{
    public GameObject? m_Video;
    public RectTransform? m_Picture;
    public RectTransform? m_Runner;
    public RectTransform[] m_Clouds = [];
    public Text? m_Countdown;
    public Text? m_Title;
    public Text? m_Hint;
    public Text? m_Slogan;
    public Text? m_BannerText;
    public RectTransform? m_Close;
    public GameObject? m_Debugger;
    public Text? m_DebuggerText;
    public GameObject? m_Banner;
    public Image? m_BannerImage;
    public Canvas? m_Canvas;

    private LocalAdSdk? m_Sdk;
    private string m_AdUnit = "";
    private LocalAdSdk.eFormat m_Format;
    private float m_Elapsed;
    private bool m_Completed;
    private bool m_ClosePressed;
    /// <summary>
    /// The number the countdown text was last built from; -1 matches no real value, so the first
    /// refresh after Open writes the text.
    /// </summary>
    private int m_ShownSeconds = -1;
    /// <summary>
    /// True only when this overlay set GameplayFrozen itself, so a freeze that was already there is
    /// left in place on closing.
    /// </summary>
    private bool m_FrozeGameplay;
    private OverlayInputGate? m_Gate;

    public bool IsVideoOpen => m_Video is not null && m_Video.ActiveSelf;
    public bool IsDebuggerOpen => m_Debugger is not null && m_Debugger.ActiveSelf;
    public bool IsBannerVisible => m_Banner is not null && m_Banner.ActiveSelf;

    /// <summary>The close button can be used now.</summary>
    public bool IsClosable => IsVideoOpen && (m_Format == LocalAdSdk.eFormat.Rewarded
        ? m_Completed || (m_Sdk?.Settings.EarlyClose ?? true)
        : m_Elapsed >= (m_Sdk?.Settings.InterstitialCloseAfterSeconds ?? 0f));

    /// <summary>Whole seconds left of the video, as the overlay shows them.</summary>
    public int SecondsLeft => m_ShownSeconds;

    /// <summary>The open video pays a reward (closing it before its end forfeits that); otherwise it is an interstitial.</summary>
    public bool IsRewarded => m_Format == LocalAdSdk.eFormat.Rewarded;

    /// <summary>The close button's centre in window pixels (for a click).</summary>
    public Vector2 CloseButtonScreenPoint
        => m_Close is null || m_Canvas is null ? Vector2.Zero : m_Canvas.CanvasToScreen(m_Close.WorldRect.Center);

    public void Open(LocalAdSdk i_Sdk, string i_AdUnitId, LocalAdSdk.eFormat i_Format)
    {
        m_Sdk = i_Sdk;
        m_AdUnit = i_AdUnitId;
        m_Format = i_Format;
        m_Elapsed = 0f;
        m_Completed = false;
        m_ClosePressed = false;
        m_ShownSeconds = -1;
        if (m_Title is not null)
        {
            m_Title.Value = i_Format == LocalAdSdk.eFormat.Rewarded ? Words.Get("ad.rewarded", "REWARDED VIDEO") : Words.Get("ad.advert", "ADVERTISEMENT");
        }
        // The words are read at each show: the player may have changed the language since the last.
        if (m_Slogan is not null)
        {
            m_Slogan.Value = Words.Get("ad.slogan", "CASTLE BUILDER - PLAY FREE!");
        }
        if (m_Hint is not null)
        {
            m_Hint.Value = Words.Get("ad.closeHint", "Click X or press Escape to close");
        }
        m_Video?.SetActive(true);
        takeOver();
        refresh();
    }

    public void ShowBanner(bool i_Visible)
    {
        if (i_Visible && m_BannerText is not null)
        {
            m_BannerText.Value = Words.Get("ad.banner", "Castle Builder: play free!");
        }
        m_Banner?.SetActive(i_Visible);
    }

    public void SetBannerBackground(Color i_Color)
    {
        if (m_BannerImage is not null)
        {
            m_BannerImage.Color = i_Color;
        }
    }

    public void ShowDebugger(LocalAdSdk i_Sdk)
    {
        m_Sdk = i_Sdk;
        if (m_DebuggerText is not null)
        {
            m_DebuggerText.Value = Words.Get("ad.debugger", "AD DEBUGGER") + "\n" + string.Join("\n", i_Sdk.DescribeUnits()) + "\n\n" + Words.Get("ad.debuggerClose", "Escape or click to close");
        }
        m_Debugger?.SetActive(true);
        takeOver();
    }

    private void takeOver()
    {
        var engine = GameEngine.Current;
        if (engine is null)
        {
            return;
        }
        m_Gate = OverlayInputGate.Claim(this);
        if (!engine.GameplayFrozen)
        {
            engine.GameplayFrozen = true;
            m_FrozeGameplay = true;
        }
    }

    private void giveBackGameplay()
    {
        if (IsVideoOpen || IsDebuggerOpen)
        {
            return;
        }
        // The gate itself stays until the closing click or key is let go.
        OverlayInputGate.Release(this);
        m_Gate = null;
        if (m_FrozeGameplay && GameEngine.Current is { } engine)
        {
            engine.GameplayFrozen = false;
        }
        m_FrozeGameplay = false;
    }

    protected override void Update()
    {
        var gate = m_Gate;
        if (IsVideoOpen)
        {
            m_Elapsed += Time.UnscaledDeltaTime;
            float length = m_Sdk?.Settings.VideoSeconds ?? 5f;
            if (!m_Completed && m_Elapsed >= length - 1e-4f)
            {
                m_Completed = true;
                m_Sdk?.VideoCompleted(m_AdUnit, m_Format);
            }
            refresh();
            if (gate is not null)
            {
                handleVideoInput(gate);
            }
        }
        else if (IsDebuggerOpen && gate is not null && (gate.KeyDownThisFrame(eKey.Escape) || gate.PadDownThisFrame(eGamepadButton.B) || gate.PointerUpThisFrame))
        {
            m_Debugger!.SetActive(false);
            giveBackGameplay();
        }
    }

    private void handleVideoInput(OverlayInputGate i_Gate)
    {
        bool overClose = m_Close is not null && m_Canvas is not null && m_Close.GameObject.ActiveSelf
            && m_Close.WorldRect.Contains(m_Canvas.ScreenToCanvas(i_Gate.Raw.PointerPosition));
        if (i_Gate.PointerDownThisFrame)
        {
            m_ClosePressed = overClose;
            if (!overClose)
            {
                m_Sdk?.VideoClicked(m_AdUnit, m_Format);
            }
        }
        bool clicked = i_Gate.PointerUpThisFrame && m_ClosePressed && overClose;
        if (i_Gate.PointerUpThisFrame)
        {
            m_ClosePressed = false;
        }
        if (IsClosable && (clicked || i_Gate.KeyDownThisFrame(eKey.Escape) || i_Gate.PadDownThisFrame(eGamepadButton.B)))
        {
            close();
        }
    }

    private void close()
    {
        // Hidden first, because giveBackGameplay does nothing while the video is open. The SDK is
        // told last, when the overlay is already free for another ad.
        m_Video?.SetActive(false);
        giveBackGameplay();
        m_Sdk?.VideoClosed(m_AdUnit, m_Format);
    }

    private void refresh()
    {
        float length = m_Sdk?.Settings.VideoSeconds ?? 5f;
        int left = Math.Max(0, (int)MathF.Ceiling(length - m_Elapsed - 1e-4f));
        if (left != m_ShownSeconds)
        {
            m_ShownSeconds = left;
            if (m_Countdown is not null)
            {
                string seconds = left.ToString(CultureInfo.InvariantCulture);
                m_Countdown.Value = m_Format == LocalAdSdk.eFormat.Rewarded
                    ? (m_Completed || left == 0 ? Words.Get("ad.rewardEarned", "Reward earned") : Words.Format("ad.rewardIn", "Reward in {0} s", seconds))
                    : left == 0 ? "" : Words.Format("ad.seconds", "{0} s", seconds);
            }
        }
        bool closable = IsClosable;
        m_Close?.GameObject.SetActive(closable);
        m_Hint?.GameObject.SetActive(closable);
        animatePicture();
    }

    // The "video": a runner crossing a scrolling landscape, on real time.
    private void animatePicture()
    {
        if (m_Picture is null)
        {
            return;
        }
        // Everything moves inside the picture's frame (the canvas does not clip).
        float width = m_Picture.SizeDelta.X;
        if (m_Runner is not null)
        {
            // The distance the centre can travel with the runner fully inside: 960 - 70 = 890, so
            // x runs from -445 to 445 and starts over after about 4 s.
            float span = width - m_Runner.SizeDelta.X;
            float x = (m_Elapsed * 220f % span) - span * 0.5f;
            float hop = MathF.Abs(MathF.Sin(m_Elapsed * 7f)) * 40f;
            m_Runner.AnchoredPosition = new Vector2(x, -120f + hop);
        }
        for (int i = 0; i < m_Clouds.Length; i++)
        {
            float span = width - m_Clouds[i].SizeDelta.X;
            float speed = 40f + 25f * i;
            // Clouds drift right to left, later ones faster, and i * 310 spreads them out at the
            // start. Cloud 1 is 140 wide, so its span is 820 and it starts at 410 - 310 = 100.
            float x = span * 0.5f - ((m_Elapsed * speed + i * 310f) % span);
            m_Clouds[i].AnchoredPosition = new Vector2(x, 150f - 45f * i);
        }
    }

    protected override void OnDestroy()
    {
        OverlayInputGate.Release(this, true);
        m_Gate = null;
        if (m_FrozeGameplay && GameEngine.Current is { } current)
        {
            current.GameplayFrozen = false;
        }
    }
}
