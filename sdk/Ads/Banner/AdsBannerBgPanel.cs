using System.Numerics;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// A plain panel that reserves the bottom banner's area while a banner shows, as tall as the banner by
/// <see cref="BannerHeight"/>. When the window changes size it takes the new height. Listeners of
/// <see cref="StateUpdatedListeners"/> hear each show, hide and new height.
/// </summary>
public sealed class AdsBannerBgPanel : Behaviour
{
    /// <summary>Raised with the panel after each show, hide and change of height.</summary>
    public static GameEvent<AdsBannerBgPanel> StateUpdatedListeners => s_StateUpdatedListeners.Value;
    private static readonly PerGame<GameEvent<AdsBannerBgPanel>> s_StateUpdatedListeners = new(static () => new());

    public Image? BannerBgPanelImage;
    public RectTransform? m_Rect;
    public Canvas? m_Canvas;

    private int m_OldWidth;
    private int m_Oldheight;
    private bool m_IsBannerShown;
    private Vector2 m_LastSize;
    private float m_LastDpi;
    private int m_LastScreenHeight;
    private readonly Action m_Shown;
    private readonly Action m_Hidden;

    public AdsBannerBgPanel()
    {
        m_Shown = () => OnBannerShown("None");
        m_Hidden = () => OnBannerHidden("None");
    }

    public bool IsBannerShown => m_IsBannerShown;

    /// <summary>The size last given to the panel's rectangle, in its canvas's units.</summary>
    public Vector2 LastSize => m_LastSize;

    protected override void Awake()
    {
        BannerBgPanelImage ??= GameObject.GetComponentInChildren<Image>(true);
        m_Rect ??= BannerBgPanelImage?.GameObject.GetComponent<RectTransform>();
        m_Canvas ??= GameObject.GetComponentInParent<Canvas>(true);
        if (BannerBgPanelImage is not null)
        {
            BannerBgPanelImage.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        AdsManager.OnBannerShown.AddListener(m_Shown);
        AdsManager.OnBannerHidden.AddListener(m_Hidden);
    }

    protected override void OnDisable()
    {
        AdsManager.OnBannerShown.RemoveListener(m_Shown);
        AdsManager.OnBannerHidden.RemoveListener(m_Hidden);
    }

    public void OnBannerShown(string i_PlacementId)
    {
        m_IsBannerShown = true;
        if (BannerBgPanelImage is not null)
        {
            BannerBgPanelImage.Enabled = true;
        }
        applyHeight();
        StateUpdatedListeners.Invoke(this);
    }

    public void OnBannerHidden(string i_PlacementId)
    {
        m_IsBannerShown = false;
        if (BannerBgPanelImage is not null)
        {
            BannerBgPanelImage.Enabled = false;
        }
        StateUpdatedListeners.Invoke(this);
    }

    protected override void Update()
    {
        if (Screen.Width == m_OldWidth && Screen.Height == m_Oldheight)
        {
            return;
        }
        m_OldWidth = Screen.Width;
        m_Oldheight = Screen.Height;
        if (m_IsBannerShown)
        {
            OnBannerShown("None");
        }
    }

    // The rule gives pixels; the rectangle lives in canvas units, so the pixels are divided by the canvas's scale.
    private void applyHeight()
    {
        if (m_Rect is null)
        {
            return;
        }
        m_LastDpi = Screen.Dpi;
        m_LastScreenHeight = Screen.Height;
        float scale = m_Canvas is { } canvas && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        m_LastSize = new Vector2(m_Rect.SizeDelta.X, BannerHeight.Pixels(m_LastDpi, m_LastScreenHeight) / scale);
        m_Rect.SizeDelta = m_LastSize;
    }
}
