using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;

namespace TX.Game.Objects.Coins;

/// <summary>
/// A coin on the track. The knight's body or sword picks it up: it flashes, rises and pops, and counts as
/// earned once, at the earlier of its earn delay and the end of its pop; the interface then flies an icon
/// to the counter, and only that icon's arrival adds to the balance. Used coins are deactivated.
/// </summary>
public sealed class Coin : Behaviour, ISleepGuard
{
    /// <summary>Coin animation values when the configuration has none (tests, tools).</summary>
    private static readonly PerGame<PickUpAnimationData> s_DefaultAnimation = new(static () => new());

    /// <summary>Raised once per coin when it counts as earned.</summary>
    public static GameEvent<Coin> EarnListeners => s_EarnListeners.Value;
    private static readonly PerGame<GameEvent<Coin>> s_EarnListeners = new(static () => new());

    /// <summary>
    /// Whether a touched body collects coins. The default takes bodies tagged "Character" or "Sword"; the
    /// game scene narrows it to the player's knight and its sword, so enemies never collect coins.
    /// </summary>
    public static Func<Rigidbody, bool> IsCollector { get => s_State.Value.IsCollector; set => s_State.Value.IsCollector = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public Func<Rigidbody, bool> IsCollector = DefaultIsCollector;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public GameObject? m_Normal;
    public GameObject? m_White;
    public ParticleSystem? m_PickupParticles;
    public Transform? m_Centre;

    private bool m_WasPickup;
    private bool m_WasEarn;
    private TweenHandle m_MoveTween;
    private SequenceHandle m_ScaleSequence;
    // The earn delay runs as a timer here: a routine and its wait per picked-up coin would allocate.
    private bool m_IsEarnPending;
    private float m_EarnRemaining;
    private int m_EarnBeganFrame;

    /// <summary>A picked-up coin counts down to its earn.</summary>
    public bool MustStayAwake => m_IsEarnPending;
    private Action m_EndOfPop;

    public Coin()
    {
        m_EndOfPop = endOfPop;
    }

    public bool WasPickup => m_WasPickup;
    public bool WasEarn => m_WasEarn;

    public Vector3 CentrePosition => (m_Centre ?? Transform).Position;

    public static bool DefaultIsCollector(Rigidbody i_Body)
        => i_Body.GameObject.CompareTag(nameof(eTags.Character)) || i_Body.GameObject.CompareTag(nameof(eTags.Sword));

    protected override void OnTriggerEnter(Collider i_Other)
    {
        if (m_WasPickup)
        {
            return;
        }
        var body = i_Other.AttachedRigidbody;
        if (body is null || !IsCollector(body))
        {
            return;
        }
        HapticSpawnManager.Report(HapticSpawnManager.EventType.Coin);
        m_WasPickup = true;
        StartPickup();
    }

    public void StartPickup()
    {
        var a = GameConfig.Instance?.GraphicData.CoinPickUpAnimation ?? s_DefaultAnimation.Value;
        m_WasPickup = true;
        m_Normal?.SetActive(false);
        m_White?.SetActive(true);
        m_PickupParticles?.Play();

        m_MoveTween.Kill();
        m_ScaleSequence.Kill();
        m_MoveTween = Transform.TweenLocalMoveY(Transform.LocalPosition.Y + a.moveUp, a.FullTime).SetEase(a.easeMoveUp);
        m_ScaleSequence = Tweens.Sequence()
            .Append(Transform.TweenScale(a.scale01, a.timeScale01).SetEase(a.easeScale01))
            .Append(Transform.TweenScale(a.scale02, a.timeScale02).SetEase(a.easeScale02))
            .AppendCallback(m_EndOfPop);

        m_IsEarnPending = false;
        if (GameObject.ActiveInHierarchy && IsActiveAndEnabled)
        {
            if (a.delaySpawnEarn > 0f)
            {
                m_IsEarnPending = true;
                m_EarnRemaining = a.delaySpawnEarn;
                m_EarnBeganFrame = Time.FrameCount;
            }
            else
            {
                earn();
            }
        }
    }

    protected override void Update()
    {
        // The delay is first counted on the frame after the pick-up.
        if (!m_IsEarnPending || m_EarnBeganFrame == Time.FrameCount)
        {
            return;
        }
        m_EarnRemaining -= Time.DeltaTime;
        // A hair of slack so that a delay of whole frames ends on its last frame despite float rounding.
        if (m_EarnRemaining <= 1e-5f)
        {
            m_IsEarnPending = false;
            earn();
        }
    }

    protected override void OnDisable()
    {
        m_IsEarnPending = false;
        base.OnDisable();
    }

    private void endOfPop()
    {
        earn();
        GameObject.SetActive(false);
    }

    private void earn()
    {
        if (m_WasEarn)
        {
            return;
        }
        m_WasEarn = true;
        EarnListeners.Invoke(this);
    }

    protected override void OnDestroy()
    {
        m_MoveTween.Kill();
        m_ScaleSequence.Kill();
    }

    /// <summary>The pop of a picked-up coin; authored in the configuration's graphic data.</summary>
    public sealed class PickUpAnimationData
    {
        [ConfigRange(-1, 60)]
        public float delaySpawnEarn = 0.15f;

        [ConfigRange(0, 100)]
        public float scale01 = 1.5f;

        [ConfigRange(0, 60)]
        public float timeScale01 = 0.12f;

        public eEase easeScale01 = eEase.OutQuad;

        [ConfigRange(0, 100)]
        public float scale02 = 0f;

        [ConfigRange(0, 60)]
        public float timeScale02 = 0.18f;

        public eEase easeScale02 = eEase.InBack;

        [ConfigRange(-100, 100)]
        public float moveUp = 1.2f;

        public eEase easeMoveUp = eEase.OutQuad;

        public float FullTime => timeScale01 + timeScale02;
    }
}
