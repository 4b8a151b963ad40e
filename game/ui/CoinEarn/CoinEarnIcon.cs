using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects.Coins;

namespace TX.Game.UI.CoinEarn;

/// <summary>
/// A coin icon flying into the counter: its parent is the counter, so flying home is tweening the anchored
/// position to zero. A track coin's icon credits its coins when it lands, and a game reset drops it without
/// crediting; a reward icon carries coins the claim credited already, and its landing only shows them. Flights run
/// on real time, so slow motion and the pause do not hold them. Pooled icons go back to their spawner.
/// </summary>
public sealed class CoinEarnIcon : Behaviour
{
    private static readonly PerGame<ClaimAnimationV4Data> s_DefaultClaim = new(static () => new());

    public RectTransform? RootRectTransform;

    private int m_CoinCost;

    // A track coin is credited when its icon lands; a reward icon only shows coins the claim credited already.
    private bool m_CreditOnArrival;
    private TweenHandle m_TweenMove;
    private SequenceHandle m_ClaimV4Tweens;
    private Action m_Arrive;
    private Action m_GameReset;
    private bool m_Flying;

    /// <summary>Set by a spawner that pools its icons; without it a finished icon is destroyed.</summary>
    internal Action<CoinEarnIcon>? m_Release;

    public CoinEarnIcon()
    {
        m_Arrive = arrive;
        m_GameReset = gameResetCallback;
    }

    public bool IsFlying => m_Flying;
    public int CoinCost => m_CoinCost;

    private RectTransform? root => RootRectTransform ??= GetComponent<RectTransform>();

    protected override void Start() => GameManagerBase.OnGameReset.AddListener(m_GameReset);

    protected override void OnDestroy()
    {
        GameManagerBase.OnGameReset.RemoveListener(m_GameReset);
        stopTweens();
    }

    private void prepare(int i_CoinCost)
    {
        m_CoinCost = i_CoinCost;
        m_Flying = true;
        Transform.LocalRotation = Quaternion.Identity;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The simple flight of a track coin: straight home over <paramref name="i_Time"/> seconds.</summary>
    public void Init(int i_CoinCost, float i_Time)
    {
        prepare(i_CoinCost);
        m_CreditOnArrival = true;
        stopTweens();
        m_TweenMove = root.TweenAnchorPos(Vector2.Zero, i_Time).SetEase(eEase.OutQuad).SetRealTime().OnComplete(m_Arrive);
        if (!m_TweenMove.IsActive)
        {
            arrive();
        }
    }

    /// <summary>The staged flight of a reward icon: grow, rise, shrink, then fly home at a set speed. Returns its length in seconds.</summary>
    public float ClaimV4Animation(int i_CoinCost)
    {
        var a = GameConfig.Instance?.SettingsData.ClaimAnimationV4 ?? s_DefaultClaim.Value;
        prepare(i_CoinCost);
        m_CreditOnArrival = false;
        stopTweens();
        var rect = root;
        Transform.LocalScale = Vector3.Zero;
        var start = rect?.AnchoredPosition ?? Vector2.Zero;
        float distance = new Vector2(start.X, start.Y + a.MoveUp).Length();
        float flight = distance / a.VelocityToEarn;
        m_ClaimV4Tweens = Tweens.Sequence()
            .Append(Transform.TweenScale(a.ScaleStart, a.TimeScaleStart).SetEase(a.EaseScaleStart))
            .Append(rect.TweenAnchorPosY(a.MoveUp, a.MoveUpTime).SetRelative().SetEase(a.EaseMoveUp))
            .Append(Transform.TweenScale(a.ScaleMin, a.TimeScaleMin).SetEase(a.EaseScaleMin))
            .Append(rect.TweenAnchorPos(Vector2.Zero, flight).SetEase(eEase.OutSine))
            .AppendCallback(m_Arrive)
            .SetRealTime();
        return flight + a.TimeScaleStart + a.MoveUpTime + a.TimeScaleMin;
    }

    private void arrive()
    {
        if (!m_Flying)
        {
            return;
        }
        m_Flying = false;
        if (m_CreditOnArrival)
        {
            CoinManager.Instance.AddCoin(m_CoinCost);
        }
        else
        {
            CoinManager.Instance.ShowLanded(m_CoinCost);
        }
        finish();
    }

    /// <summary>Every reset drops the icons in flight: their coins are lost with the level.</summary>
    private void gameResetCallback()
    {
        if (!m_Flying)
        {
            return;
        }
        m_Flying = false;
        finish();
    }

    private void finish()
    {
        stopTweens();
        if (m_Release is not null)
        {
            m_Release(this);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    private void stopTweens()
    {
        m_TweenMove.Kill();
        m_ClaimV4Tweens.Kill();
    }
}
