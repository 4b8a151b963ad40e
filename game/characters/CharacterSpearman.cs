/*
 * Drives an enemy through a one-way sequence, WaitPlayer to WaitRun to Run, held in m_StateAI. The
 * level start arms the attack data; Update then tests the knight's distance and calls StartAttack,
 * which only sets the animator trigger. The step to Run comes from the clip through
 * AnimationEvent, and from then on Update moves the body each frame with charge. SetAuthored has
 * to come before the level start, because the arming reads the flag it stores.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// The spearman: armed by chance when the level starts, he starts his charge when the knight comes
/// within his distance; on the clip's "Run" event both hands close on the spear and he runs at the
/// knight, steering towards his lane. The spear in his hands does the damage.
/// </summary>
public class CharacterSpearman : CharacterEnemy, ISleepGuard
{
    public enum eStateAI
    {
        /// <summary>
        /// Value zero, so a new spearman starts here without m_StateAI being set.
        /// </summary>
        WaitPlayer = 0,
        WaitRun = 1,
        Run = 2,
    }

    public sealed class CharacterSpearData
    {
        public ChanceValue ChanceAttack = new(1f);
        public RangeValue DistanceToAttack = new(30f, 38f);

        [ConfigRange(0, 1000)]
        public float VelocityZ = 7f;

        [ConfigRange(0, 1000)]
        public float VelocityX = 2.5f;

        /// <summary>
        /// Added to the knight's x to give the steering target: with 1 and the knight at -2, he
        /// aims for -1.
        /// </summary>
        [ConfigRange(-8, 8)]
        public float OffsetPlayerX;
    }

    public sealed class HandPositionData
    {
        public Transform? LeftHand;
        public Transform? RightHand;
    }

    public sealed class AttackData : EnemyAttackData
    {
    }

    /// <summary>Seconds over which the hands close on the spear.</summary>
    public const float k_GripTime = 0.25f;

    public bool m_IsAIWork = true;
    public bool m_IsCanMoveX = true;
    public HandPositionData m_HandPositionData = new();
    public Spear? m_Spear;
    internal AttackData m_AttackData = new();
    internal eStateAI m_StateAI;

    public eStateAI StateAI => m_StateAI;

    /// <summary>Once he has started, a spearman charges on until something stops him, seen or not.</summary>
    public bool MustStayAwake => m_StateAI != eStateAI.WaitPlayer && !IsDead;
    public AttackData Attack => m_AttackData;

    public static CharacterSpearData Data => GameConfig.Instance?.CharactersData.CharacterSpear ?? s_Default.Value;

    private static readonly PerGame<CharacterSpearData> s_Default = new(static () => new());

    public override void SetAuthored(LevelEnemy i_Authored)
    {
        base.SetAuthored(i_Authored);
        m_IsAIWork = i_Authored.IsAIWork;
        m_IsCanMoveX = i_Authored.IsCanMoveX;
    }

    protected override void levelStartedCallback()
    {
        var data = Data;
        armAttack(m_AttackData, m_IsAIWork, data.ChanceAttack, data.DistanceToAttack);
    }

    public override void StartAttack()
    {
        // Lets one call through; a repeat while waiting or running would set the Run trigger
        // again.
        if (m_StateAI != eStateAI.WaitPlayer)
        {
            return;
        }
        m_StateAI = eStateAI.WaitRun;
        m_AttackData.IsWork = false;
        Animator?.SetTrigger(nameof(GameConstants.eAnimatorSpearmanParameters.Run));
    }

    public override void AnimationEvent(string i_Value)
    {
        // The clip's event text must equal the enum member's name exactly, so renaming the member
        // breaks the match. The state test drops an event that comes before StartAttack or repeats
        // during the run.
        if (!string.Equals(i_Value, nameof(GameConstants.eAnimatorSpearmanEvents.Run), StringComparison.Ordinal) || m_StateAI != eStateAI.WaitRun)
        {
            return;
        }
        m_StateAI = eStateAI.Run;
        var ik = m_AnimatorData.AnimatorIK;
        if (ik is not null)
        {
            ik.EnableIK(0, eAvatarIKGoal.LeftHand, m_HandPositionData.LeftHand, k_GripTime, eEase.Linear);
            ik.EnableIK(0, eAvatarIKGoal.RightHand, m_HandPositionData.RightHand, k_GripTime, eEase.Linear);
        }
    }

    protected override void Update()
    {
        updatePoseRate(m_AttackData);
        if (m_StateAI == eStateAI.WaitPlayer)
        {
            if (m_AttackData.IsWork && isKnightWithin(m_AttackData))
            {
                StartAttack();
            }
            return;
        }
        // In WaitRun neither branch applies, so he holds his place until the clip's event.
        if (m_StateAI == eStateAI.Run)
        {
            charge(Time.DeltaTime);
        }
    }

    private void charge(float i_DeltaTime)
    {
        var data = Data;
        var p = Transform.Position;
        float x = p.X;
        if (m_IsCanMoveX)
        {
            // Read again each frame, so he follows the knight's lane changes during the charge.
            float target = CharacterPlayer.Position.X + data.OffsetPlayerX;
            float step = data.VelocityX * i_DeltaTime;
            // Landing on the target when it is within one step prevents overshooting back and
            // forth. At 2.5 units per second and a 0.02 s frame the step is 0.05: with the target
            // at 0, x goes from 1 to 0.95, and from 0.03 to 0.
            x = MathF.Abs(target - x) <= step ? target : x + MathF.Sign(target - x) * step;
        }
        var f = Transform.Forward;
        float v = data.VelocityZ * i_DeltaTime;
        // The gravity term is a displacement per frame, not an accumulated fall.
        var move = new Vector3(x + v * f.X - p.X, v * f.Y + Physics.Gravity.Y * i_DeltaTime, v * f.Z);
        if (m_CharacterController is not null && m_CharacterController.IsActiveAndEnabled)
        {
            m_CharacterController.Move(move);
        }
        else
        {
            Transform.Position = p + move;
        }
    }

    protected override void startDie(Vector3 i_HitPosition, DieData i_DieData)
    {
        // Tested before the spear is touched, so a second death call does not start its ragdoll
        // again.
        if (IsDead)
        {
            return;
        }
        m_Spear?.StartRagdoll(i_HitPosition);
        base.startDie(i_HitPosition, i_DieData);
    }

    protected override void levelContinueCallback()
    {
        base.levelContinueCallback();
        // One still in WaitPlayer stays in the level. Death does not reset m_StateAI here, so one
        // that died after starting is switched off too.
        if (m_StateAI is eStateAI.WaitRun or eStateAI.Run)
        {
            GameObject.SetActive(false);
        }
    }
}
