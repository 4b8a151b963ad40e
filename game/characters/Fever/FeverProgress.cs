/*
 * Turns the static events of Fever into the fill and colour of one Image. Start subscribes and
 * OnDestroy unsubscribes, so the subscription outlasts a disable, while OnEnable only empties the
 * fill. Progress events move the fill; the start and end of a fever set it outright and begin the
 * colour change. Without an image the callbacks do nothing.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.Characters;

/// <summary>
/// The fever bar of the in-game interface: fills with the kills towards a fever, is full at a fever's start
/// and drains with its time, in the fever colour while it lasts.
/// </summary>
public sealed class FeverProgress : Behaviour
{
    private const float k_FillTime = 0.1f;

    public Image? m_Progress;
    private TweenHandle m_ProgressTween;
    private TweenHandle m_ColorTween;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the same delegate instances that Start added.
    /// </summary>
    private readonly Action m_ResetCallback;
    private readonly Action<CharacterPlayer, float, bool> m_ProgressCallback;
    private readonly Action<CharacterPlayer, bool> m_FeverCallback;

    public FeverProgress()
    {
        m_ResetCallback = reset;
        m_ProgressCallback = progressUpdatedCallback;
        m_FeverCallback = feverUpdatedCallback;
    }

    /// <summary>The bar's colours and the time of a colour change.</summary>
    public sealed class FeverProgressData
    {
        public Color NormalColor = new(0.3f, 0.75f, 1f);
        public Color FeverColor = new(1f, 0.45f, 0.1f);

        [ConfigRange(0, 60)]
        public float TimeAnimation = 0.3f;
    }

    private static FeverProgressData data => GameConfig.Instance?.ObjectsData.FeverProgress ?? s_Default.Value;

    private static readonly PerGame<FeverProgressData> s_Default = new(static () => new());

    public float Fill => m_Progress?.FillAmount ?? 0f;

    protected override void OnEnable()
    {
        if (m_Progress is not null)
        {
            m_Progress.FillAmount = 0f;
        }
    }

    protected override void Start()
    {
        reset();
        GameManagerBase.OnGameReset.AddListener(m_ResetCallback);
        Fever.ProgressUpdatedListeners.AddListener(m_ProgressCallback);
        Fever.UpdateListeners.AddListener(m_FeverCallback);
    }

    protected override void OnDestroy()
    {
        GameManagerBase.OnGameReset.RemoveListener(m_ResetCallback);
        Fever.ProgressUpdatedListeners.RemoveListener(m_ProgressCallback);
        Fever.UpdateListeners.RemoveListener(m_FeverCallback);
    }

    private void reset()
    {
        if (m_Progress is null)
        {
            return;
        }
        // A colour tween still running would overwrite the colour set next. The fill amount is not
        // set here.
        Tweens.KillTarget(m_Progress);
        m_Progress.Color = data.NormalColor;
    }

    private void progressUpdatedCallback(CharacterPlayer i_Knight, float i_Progress, bool i_IsFever)
    {
        if (m_Progress is null)
        {
            return;
        }
        // A tween left from the last kill would keep writing over the new value.
        m_ProgressTween.Kill();
        if (i_IsFever)
        {
            // Fever reports from its Update, so the steps are small enough to set directly: 1 s
            // into a 4 s fever gives 0.75.
            m_Progress.FillAmount = i_Progress;
        }
        else
        {
            // Kills come as jumps, so they are eased: with 6 kills to fill, the third glides to
            // 0.5.
            m_ProgressTween = m_Progress.TweenFillAmount(i_Progress, k_FillTime);
        }
    }

    private void feverUpdatedCallback(CharacterPlayer i_Knight, bool i_IsFever)
    {
        if (m_Progress is null)
        {
            return;
        }
        var settings = data;
        m_ProgressTween.Kill();
        // Fever sends no progress event for the kill that fills the meter or for the fever's end,
        // so both end values are set here.
        m_Progress.FillAmount = i_IsFever ? 1f : 0f;
        m_ColorTween.Kill();
        m_ColorTween = m_Progress.TweenColor(i_IsFever ? settings.FeverColor : settings.NormalColor, settings.TimeAnimation).SetEase(eEase.Linear);
    }
}
