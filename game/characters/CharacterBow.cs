using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// The archer: armed by chance when the level starts, it turns towards the knight once he comes within
/// its distance, draws, and looses its one arrow on the clip's "Shoot" event.
/// </summary>
public class CharacterBow : CharacterEnemy, ISleepGuard
{
    public sealed class CharacterBowData
    {
        public ChanceValue ChanceAttack = new(1f);
        public RangeValue DistanceToAttack = new(28f, 34f);

        [ConfigRange(0, 1000)]
        public float LookToPlayerLerpPower = 6f;
    }

    public sealed class AttackData : EnemyAttackData
    {
    }

    public Arrow? m_Arrow;
    public bool m_IsAIWork = true;
    internal AttackData m_AttackData = new();

    private bool m_IsAiming;
    private int m_AimBeganFrame;

    public AttackData Attack => m_AttackData;
    public Arrow? ArrowInHand => m_Arrow;

    /// <summary>An aim under way turns the archer every frame until the arrow is gone, seen or not.</summary>
    public bool MustStayAwake => m_IsAiming;

    public static CharacterBowData Data => GameConfig.Instance?.CharactersData.CharacterBow ?? s_Default.Value;

    private static readonly PerGame<CharacterBowData> s_Default = new(static () => new());

    public override void SetAuthored(LevelEnemy i_Authored)
    {
        base.SetAuthored(i_Authored);
        m_IsAIWork = i_Authored.IsAIWork;
    }

    protected override void levelStartedCallback()
    {
        var data = Data;
        armAttack(m_AttackData, m_IsAIWork, data.ChanceAttack, data.DistanceToAttack);
    }

    protected override void Update()
    {
        updatePoseRate(m_AttackData);
        if (m_IsAiming && m_AimBeganFrame != Time.FrameCount)
        {
            aimStep();
        }
        if (m_AttackData.IsWork && isKnightWithin(m_AttackData))
        {
            StartAttack();
        }
    }

    // Aiming stops with the archer: a hidden or disabled archer does not pick it up again.
    protected override void OnDisable()
    {
        m_IsAiming = false;
        base.OnDisable();
    }

    public override void StartAttack()
    {
        m_AttackData.IsWork = false;
        Animator?.SetTrigger(nameof(GameConstants.eAnimatorBowParameters.Shoot));
        if (GameObject.ActiveInHierarchy)
        {
            // Stepped in Update rather than by a routine: every archer's shot would make one.
            m_IsAiming = true;
            m_AimBeganFrame = Time.FrameCount;
            aimStep();
        }
    }

    /// <summary>Turns towards the knight, once a frame while the arrow is still in hand.</summary>
    private void aimStep()
    {
        if (m_Arrow is null)
        {
            m_IsAiming = false;
            return;
        }
        var to = CharacterPlayer.Position - Transform.Position;
        if (to.LengthSquared() > 1e-6f)
        {
            var look = MathX.LookRotation(Vector3.Normalize(to));
            float t = Math.Clamp(Data.LookToPlayerLerpPower * Time.DeltaTime, 0f, 1f);
            Transform.Rotation = nlerp(Transform.Rotation, look, t);
        }
    }

    public override void AnimationEvent(string i_Value)
    {
        if (!string.Equals(i_Value, nameof(GameConstants.eAnimatorBowEvents.Shoot), StringComparison.Ordinal) || m_Arrow is null)
        {
            return;
        }
        var arrow = m_Arrow;
        m_Arrow = null;
        arrow.Transform.Rotation = Transform.Rotation;
        arrow.StartWork(this);
    }

    private static Quaternion nlerp(Quaternion i_A, Quaternion i_B, float i_T)
    {
        if (Quaternion.Dot(i_A, i_B) < 0f)
        {
            i_B = -i_B;
        }
        return Quaternion.Normalize(Quaternion.Lerp(i_A, i_B, i_T));
    }
}
