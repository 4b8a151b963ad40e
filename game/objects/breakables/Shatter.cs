using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Objects;

/// <summary>
/// A loose piece (a plank of a crate, a stave of a barrel): once thrown it lies a while, then shrinks away,
/// unless it is meant to stay. Pieces wait inactive until thrown, so the time counts from then.
/// </summary>
public sealed class Shatter : Behaviour, ISleepGuard
{
    private const float k_ShrinkTime = 0.15f;

    internal Rigidbody? m_Body;
    internal ShatterData m_ShatterData = new();

    private float m_TimeLeft;
    private bool m_IsWaiting;
    private TweenHandle m_ShrinkTween;

    /// <summary>A thrown piece counts down to its shrink.</summary>
    public bool MustStayAwake => m_IsWaiting;

    public sealed class ShatterData
    {
        public RemoveData Remove = new();

        public sealed class RemoveData
        {
            public bool IsWork = true;

            /// <summary>Seconds a piece lies before it shrinks away.</summary>
            public RangeValue TimeLife = new(2f, 3f);
        }
    }

    public ShatterData Data => m_ShatterData;

    /// <summary>Fills the body from the piece itself.</summary>
    public void findBody() => m_Body = GetComponent<Rigidbody>();

    protected override void Start()
    {
        if (m_ShatterData.Remove.IsWork)
        {
            m_TimeLeft = m_ShatterData.Remove.TimeLife.Value;
            m_IsWaiting = true;
        }
    }

    protected override void Update()
    {
        if (!m_IsWaiting)
        {
            return;
        }
        m_TimeLeft -= Time.DeltaTime;
        if (m_TimeLeft > 0f)
        {
            return;
        }
        m_IsWaiting = false;
        m_ShrinkTween.Kill();
        m_ShrinkTween = Transform.TweenScale(0f, k_ShrinkTime).SetEase(eEase.Linear);
    }

    protected override void LateUpdate()
    {
        // Gone once the shrink has run out.
        if (!m_IsWaiting && m_ShatterData.Remove.IsWork && m_TimeLeft <= 0f && !m_ShrinkTween.IsActive)
        {
            GameObject.SetActive(false);
        }
    }
}
