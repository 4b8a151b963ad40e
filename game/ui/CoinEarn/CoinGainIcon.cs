using System.Numerics;
using TX.Engine;

namespace TX.Game.UI.CoinEarn;

/// <summary>
/// The counter's small gain icon: a coin that pops up beside the balance, rises and fades, then goes away.
/// It runs on real time, so slow motion does not hold it on screen. The counter pools its icons: each time one
/// is shown it starts afresh from its own first look; without a pool a finished icon is destroyed.
/// </summary>
public sealed class CoinGainIcon : Behaviour
{
    public const float k_PopTime = 0.12f;
    public const float k_RiseTime = 0.35f;
    public const float k_Rise = 70f;

    public RectTransform? m_Rect;
    public Image? m_Image;

    /// <summary>Set by a counter that pools its icons.</summary>
    internal Action<CoinGainIcon>? m_Release;

    private readonly Action m_Remove;
    private SequenceHandle m_Sequence;
    private float m_StartAlpha = 1f;

    public CoinGainIcon()
    {
        m_Remove = remove;
    }

    protected override void Awake()
    {
        m_Rect ??= GetComponent<RectTransform>();
        m_Image ??= GetComponent<Image>();
        m_StartAlpha = m_Image?.Alpha ?? 1f;
    }

    protected override void OnEnable()
    {
        // It stands where its parent (the counter's icon point) is, whatever the world pose it was made at.
        if (m_Rect is not null)
        {
            m_Rect.AnchoredPosition = Vector2.Zero;
        }
        if (m_Image is not null)
        {
            m_Image.Alpha = m_StartAlpha;
        }
        Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        m_Sequence.Kill();
        m_Sequence = Tweens.Sequence()
            .Append(Transform.TweenScale(1f, k_PopTime).SetEase(eEase.OutBack))
            .Append(m_Rect.TweenAnchorPosY(k_Rise, k_RiseTime).SetEase(eEase.OutQuad))
            .Join(m_Image.TweenAlpha(0f, k_RiseTime).SetEase(eEase.InQuad))
            .AppendCallback(m_Remove)
            .SetRealTime();
    }

    protected override void OnDisable() => m_Sequence.Kill();

    protected override void OnDestroy() => m_Sequence.Kill();

    private void remove()
    {
        if (m_Release is not null)
        {
            m_Release(this);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
