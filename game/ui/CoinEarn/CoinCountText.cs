using System.Globalization;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Objects.Coins;

namespace TX.Game.UI.CoinEarn;

/// <summary>
/// The coin counter's label: shows the balance, bumps on every gain (each bump restarts the last) and, at
/// most once per <see cref="IconAnimationData.MaxTimeSpawn"/>, plays a small icon animation beside it.
/// Spending only changes the number. The icons are pooled: a finished one waits, hidden, under an inactive
/// holder beside the counter, so a level of pickups makes each icon once.
/// </summary>
public sealed class CoinCountText : Behaviour
{
    public sealed class AnimationData
    {
        public float Time = 0.08f;
        public float Scale = 1.25f;
    }

    // Each counter remembers its own last icon.
    public sealed class IconAnimationData
    {
        public GameObject? IconTemplate;
        public Transform? Parent;
        public float MaxTimeSpawn = 0.075f;
        public float LastTimeAnimation = float.NegativeInfinity;
    }

    public Text? m_CoinText;
    public AnimationData m_Animation = new();
    public IconAnimationData m_IconAnimationData = new();

    private SequenceHandle m_AnimationSequence;
    private Action<int, int> m_CoinChanged;
    private Action m_GameReset;
    private readonly Action<CoinGainIcon> m_ReleaseGain;
    private readonly Stack<CoinGainIcon> m_GainPool = new();
    private Transform? m_GainPoolParent;

    public CoinCountText()
    {
        m_CoinChanged = coinChanged;
        m_GameReset = gameResetCallback;
        m_ReleaseGain = releaseGain;
    }

    protected override void OnEnable()
    {
        m_CoinText ??= GetComponent<Text>();
        showBalance();
        CoinManager.Instance.CoinPickUpListeners.AddListener(m_CoinChanged);
        GameManagerBase.OnGameReset.AddListener(m_GameReset);
    }

    protected override void OnDisable()
    {
        CoinManager.Instance.CoinPickUpListeners.RemoveListener(m_CoinChanged);
        GameManagerBase.OnGameReset.RemoveListener(m_GameReset);
    }

    private void showBalance()
    {
        int count = CoinManager.Instance.ShownCount;
        prepareNumbers(count);
        setText(count);
    }

    /// <summary>More than a level's coins and its reward bring: the counter's next numbers are written ahead.</summary>
    public const int k_NumbersAhead = 256;

    private string[] m_Numbers = [];
    private int m_NumbersFrom;

    // The numbers a level's pickups will show are written at its start (a reset, under the fade), so a pickup
    // builds no string; numbers already written are kept.
    private void prepareNumbers(int i_From)
    {
        if (i_From >= m_NumbersFrom && i_From + k_NumbersAhead / 2 < m_NumbersFrom + m_Numbers.Length)
        {
            return;
        }
        var numbers = new string[k_NumbersAhead];
        for (int i = 0; i < numbers.Length; i++)
        {
            int value = i_From + i;
            int old = value - m_NumbersFrom;
            numbers[i] = old >= 0 && old < m_Numbers.Length ? m_Numbers[old] : value.ToString(CultureInfo.InvariantCulture);
        }
        m_Numbers = numbers;
        m_NumbersFrom = i_From;
    }

    // A reset drops the icons in flight; what they carried is in the balance already.
    private void gameResetCallback()
    {
        CoinManager.Instance.SettleInFlight();
        showBalance();
    }

    private void setText(int i_Count)
    {
        if (m_CoinText is not null)
        {
            int index = i_Count - m_NumbersFrom;
            m_CoinText.Value = index >= 0 && index < m_Numbers.Length ? m_Numbers[index] : i_Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void coinChanged(int i_Count, int i_Added)
    {
        setText(i_Count);
        if (i_Added <= 0)
        {
            return;
        }
        if (m_Animation.Time > 0f && m_CoinText is not null)
        {
            var t = m_CoinText.Transform;
            t.KillTweens();
            m_AnimationSequence.Kill();
            m_AnimationSequence = Tweens.Sequence()
                .Append(t.TweenScale(m_Animation.Scale, m_Animation.Time))
                .Append(t.TweenScale(1f, m_Animation.Time))
                .SetRealTime();
        }
        var icon = m_IconAnimationData;
        if (icon.IconTemplate is not null && icon.Parent is not null && Time.TimeSinceStart - icon.LastTimeAnimation > icon.MaxTimeSpawn)
        {
            icon.LastTimeAnimation = Time.TimeSinceStart;
            showGainIcon(icon.IconTemplate, icon.Parent);
        }
    }

    /// <summary>More than are ever up at once: an icon lives under half a second and they come at most every 0.075 s.</summary>
    public const int k_GainIconsMadeAhead = 8;

    // Made with the interface, so the first pickups of the first level make nothing.
    protected override void Start()
    {
        var icon = m_IconAnimationData;
        if (icon.IconTemplate is null || icon.Parent is null || m_GainPool.Count > 0)
        {
            return;
        }
        for (int i = 0; i < k_GainIconsMadeAhead; i++)
        {
            var made = Instantiate(icon.IconTemplate, icon.Parent.Position, icon.Parent.Rotation, icon.Parent);
            if (made.GetComponent<CoinGainIcon>() is not { } gain)
            {
                Destroy(made);
                return;
            }
            gain.m_Release = m_ReleaseGain;
            releaseGain(gain);
        }
    }

    private void showGainIcon(GameObject i_Template, Transform i_Parent)
    {
        while (m_GainPool.Count > 0)
        {
            var pooled = m_GainPool.Pop();
            if (IsAlive(pooled))
            {
                pooled.Transform.SetParent(i_Parent, false);
                pooled.GameObject.SetActive(true);
                return;
            }
        }
        var made = Instantiate(i_Template, i_Parent.Position, i_Parent.Rotation, i_Parent);
        if (made.GetComponent<CoinGainIcon>() is { } gain)
        {
            gain.m_Release = m_ReleaseGain;
        }
        made.SetActive(true);
    }

    private void releaseGain(CoinGainIcon i_Icon)
    {
        if (m_GainPoolParent is null || !IsAlive(m_GainPoolParent))
        {
            var holder = new GameObject("GainIconPool");
            holder.SetActive(false);
            holder.Transform.SetParent(Transform, false);
            m_GainPoolParent = holder.Transform;
        }
        i_Icon.GameObject.SetActive(false);
        i_Icon.Transform.SetParent(m_GainPoolParent, false);
        m_GainPool.Push(i_Icon);
    }
}
