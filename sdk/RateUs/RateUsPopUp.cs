using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Settings;
using TalvixSDKSlim.Store;
using TX.Engine;

namespace TalvixSDKSlim.RateUs;

/// <summary>
/// Asks the player for a star rating after chosen levels: five stars and later, no and yes. It opens at most
/// once per listed level, and never again after a yes or a no; five stars and yes open the store page. While
/// it is open it is modal: it sits above every screen, catches the pointer, and takes the keys 1 to 5 (stars),
/// Enter (yes, once allowed) and Escape (later) for itself.
/// </summary>
public sealed class RateUsPopUp : Behaviour
{
    public const string k_IsAllowedToShow = "IsAllowedToShow";
    public const string k_BlackList = "RateUsLevelsBlackList";

    public Button? ButtonLater;
    public Button? ButtonNo;
    public Button? ButtonYes;
    public GameObject? CanvasRoot;
    public RateUsPopupSchema[] Schemas = [];
    public RateUsPopupSchema? SelectedSchema;
    public bool StarsOnByDefault;
    public Image? PanelBg;
    public Image? TitleBg;
    public Text? TitleText;
    public Image[] Stars = [];
    public Button[] StarsButtons = [];
    public Image? YesButtonBg;
    public Text? YesButtonTextColor;

    /// <summary>Turned by a looping tween with <see cref="TweenIDsBase.RateUsRays"/>, which a soft reset spares.</summary>
    public RectTransform? Rays;

    public string Message = "This field is missing a reference.";

    private bool m_RepaintCanvas;
    private bool m_IsShownRateUs;
    private bool m_IsBound;

    // Stars chosen with the pad's D-pad since the popup showed (0: none yet).
    private int m_PadStars;
    private TweenHandle m_RaysTween;
    private readonly Action m_Later;
    private readonly Action m_No;
    private readonly Action m_Yes;
    private Action[] m_StarHandlers = [];

    public RateUsPopUp()
    {
        m_Later = ButtonLaterOnClick;
        m_No = ButtonNoOnClick;
        m_Yes = ButtonYesOnClick;
    }

    /// <summary>True while any rate-us popup is on screen; the menus' keys leave it alone then.</summary>
    public static bool IsAnyOpen { get => s_State.Value.IsAnyOpen; private set => s_State.Value.IsAnyOpen = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public bool IsAnyOpen;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public bool IsShown => CanvasRoot is not null && CanvasRoot.ActiveSelf;

    public bool IsShownRateUs => m_IsShownRateUs;

    private static RateUsEditor settings => GameSettings.Instance?.RateUs ?? s_Defaults.Value;

    private static readonly PerGame<RateUsEditor> s_Defaults = new(static () => new());

    public static bool IsAllowedToShow
    {
        get => StoredSettings.GetInt(k_IsAllowedToShow, 1) == 1;
        set => StoredSettings.SetInt(k_IsAllowedToShow, value ? 1 : 0);
    }

    public static string BlackList => StoredSettings.GetString(k_BlackList, "");

    public bool TryShowRateUsOnSpecificLevel(int i_LevelId, ePopupMode i_PopupMode)
    {
        m_IsShownRateUs = false;
        var rateUs = settings;
        if (!rateUs.IsRateUsEnabled || i_PopupMode != rateUs.RateUsPopupMode)
        {
            return false;
        }
        // The underscores on both sides keep level 1 from matching inside "_16_".
        string entry = "_" + i_LevelId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_";
        if (!rateUs.RateUsLevels.Contains(i_LevelId) || BlackList.Contains(entry, StringComparison.Ordinal))
        {
            return false;
        }
        if (IsAllowedToShow)
        {
            StoredSettings.SetString(k_BlackList, BlackList + entry);
            ShowRateUs();
            m_IsShownRateUs = true;
        }
        return m_IsShownRateUs;
    }

    /// <summary>Opens the popup, always from the default stars.</summary>
    public void ShowRateUs()
    {
        m_PadStars = 0;
        if (CanvasRoot is null)
        {
            return;
        }
        paintStars(StarsOnByDefault ? Stars.Length - 1 : -1);
        if (ButtonYes is not null)
        {
            ButtonYes.Interactable = StarsOnByDefault;
        }
        CanvasRoot.SetActive(true);
        IsAnyOpen = true;
        bind();
        startRays();
    }

    public void CloseRateUs()
    {
        if (CanvasRoot is null)
        {
            return;
        }
        unbind();
        Tweens.Kill(m_RaysTween);
        CanvasRoot.SetActive(false);
        IsAnyOpen = false;
    }

    protected override void OnDestroy()
    {
        if (IsShown)
        {
            IsAnyOpen = false;
        }
        unbind();
        Tweens.Kill(m_RaysTween);
    }

    /// <summary>True when no star shows the off sprite.</summary>
    public bool IsFiveStars => Stars.Length > 0 && NumberOfStars == Stars.Length;

    /// <summary>The stars showing the on sprite.</summary>
    public int NumberOfStars
    {
        get
        {
            int count = 0;
            foreach (var star in Stars)
            {
                if (isLit(star))
                {
                    count++;
                }
            }
            return count;
        }
    }

    // A look without separate sprites still tells lit from unlit by the colour it paints.
    private bool isLit(Image i_Star) => SelectedSchema?.StarOn is { } on && SelectedSchema.StarOff is { } off && !ReferenceEquals(on, off)
        ? ReferenceEquals(i_Star.Sprite, on)
        : i_Star.Color == s_LitColor;

    private static readonly Color s_LitColor = new(1f, 0.82f, 0.2f);
    private static readonly Color s_UnlitColor = new(0.35f, 0.33f, 0.42f);

    public void StarButtonOnClick(Button i_Button)
    {
        int rank = i_Button.Transform.GetSiblingIndex();
        if (ButtonYes is not null)
        {
            ButtonYes.Interactable = true;
        }
        paintStars(rank);
    }

    public void ButtonLaterOnClick()
    {
        log("Later");
        CloseRateUs();
    }

    public void ButtonNoOnClick()
    {
        IsAllowedToShow = false;
        log("No");
        CloseRateUs();
    }

    public void ButtonYesOnClick()
    {
        IsAllowedToShow = false;
        int stars = NumberOfStars;
        bool five = IsFiveStars;
        if (!AnalyticsManagerBase.IsInstanceNull)
        {
            AnalyticsManagerBase.Instance!.LogRateUsEvent("Yes", stars);
        }
        if (five)
        {
            StoreLinks.OpenGameStorePage();
        }
        CloseRateUs();
    }

    private static void log(string i_Answer)
    {
        if (!AnalyticsManagerBase.IsInstanceNull)
        {
            AnalyticsManagerBase.Instance!.LogRateUsEvent(i_Answer);
        }
    }

    /// <summary>Stars up to <paramref name="i_LastLit"/> lit, the rest off (-1: all off).</summary>
    private void paintStars(int i_LastLit)
    {
        for (int i = 0; i < Stars.Length; i++)
        {
            bool lit = i <= i_LastLit;
            Stars[i].Sprite = lit ? SelectedSchema?.StarOn : SelectedSchema?.StarOff;
            Stars[i].Color = lit ? s_LitColor : s_UnlitColor;
        }
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }
        for (int i = 0; i < StarsButtons.Length && i < 9; i++)
        {
            if (Input.GetKeyDown(eKey.Digit1 + i))
            {
                StarButtonOnClick(StarsButtons[i]);
            }
        }
        // The pad: left and right choose the stars, A sends the rating, B is "later".
        int stars = StarsButtons.Length;
        if (stars > 0 && (Input.GetGamepadButtonDown(eGamepadButton.DpadRight) || Input.GetGamepadButtonDown(eGamepadButton.DpadLeft)))
        {
            m_PadStars = Math.Clamp(m_PadStars + (Input.GetGamepadButtonDown(eGamepadButton.DpadRight) ? 1 : -1), 1, stars);
            StarButtonOnClick(StarsButtons[m_PadStars - 1]);
        }
        if (Input.GetKeyDown(eKey.Escape) || Input.GetGamepadButtonDown(eGamepadButton.B))
        {
            ButtonLaterOnClick();
        }
        else if ((Input.GetKeyDown(eKey.Enter) || Input.GetGamepadButtonDown(eGamepadButton.A)) && ButtonYes is { Interactable: true })
        {
            ButtonYesOnClick();
        }
    }

    private void bind()
    {
        if (m_IsBound)
        {
            return;
        }
        m_IsBound = true;
        ButtonLater?.OnClick.AddListener(m_Later);
        ButtonNo?.OnClick.AddListener(m_No);
        ButtonYes?.OnClick.AddListener(m_Yes);
        if (m_StarHandlers.Length != StarsButtons.Length)
        {
            m_StarHandlers = new Action[StarsButtons.Length];
            for (int i = 0; i < StarsButtons.Length; i++)
            {
                var button = StarsButtons[i];
                m_StarHandlers[i] = () => StarButtonOnClick(button);
            }
        }
        for (int i = 0; i < StarsButtons.Length; i++)
        {
            StarsButtons[i].OnClick.AddListener(m_StarHandlers[i]);
        }
    }

    private void unbind()
    {
        if (!m_IsBound)
        {
            return;
        }
        m_IsBound = false;
        ButtonLater?.OnClick.RemoveListener(m_Later);
        ButtonNo?.OnClick.RemoveListener(m_No);
        ButtonYes?.OnClick.RemoveListener(m_Yes);
        foreach (var star in StarsButtons)
        {
            star.OnClick.RemoveAllListeners();
        }
    }

    private void startRays()
    {
        if (Rays is null)
        {
            return;
        }
        Tweens.Kill(m_RaysTween);
        var rays = Rays;
        rays.Transform.LocalScale = System.Numerics.Vector3.One;
        m_RaysTween = Tweens.Float(0f, 1f, 1.6f, t => rays.Transform.LocalScale = new System.Numerics.Vector3(1f + 0.12f * MathF.Sin(t * MathF.Tau)))
            .SetLoops(-1).SetRealTime().SetId(TweenIDsBase.RateUsRays);
    }

    /// <summary>Authoring: paints every star by <see cref="StarsOnByDefault"/> and marks the canvas for a refresh.</summary>
    public void RepaintStars()
    {
        paintStars(StarsOnByDefault ? Stars.Length - 1 : -1);
        m_RepaintCanvas = true;
        if (m_RepaintCanvas && CanvasRoot is not null && CanvasRoot.ActiveSelf)
        {
            CanvasRoot.SetActive(false);
            CanvasRoot.SetActive(true);
        }
        m_RepaintCanvas = false;
    }
}
