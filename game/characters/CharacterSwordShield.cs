using System.Numerics;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Data;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// The running knight: idle, running with the shield raised, running with the sword drawn, or walking its
/// finish. Holds the run speed and its ramps, the steering towards <see cref="TargetX"/> within the track,
/// the lean while steering, the shield's block rule and the shield-hit animation.
/// </summary>
public partial class CharacterSwordShield : CharacterBase
{
    private const float k_RunTypeTime = 0.1f;
    private const float k_SwordIkTime = 0.125f;
    private const float k_ReleaseIkTime = 0.2f;
    private const float k_HitLayerTime = 0.1f;

    /// <summary>Raised at every state assignment, also of the same state.</summary>
    public static GameEvent<CharacterSwordShield, eStateType> StateUpdatedListeners => s_StateUpdatedListeners.Value;
    private static readonly PerGame<GameEvent<CharacterSwordShield, eStateType>> s_StateUpdatedListeners = new(static () => new());

    /// <summary>Raised when the knight's protection turned an arrow or a spear away, after the weapon was dealt with.</summary>
    public static GameEvent<CharacterSwordShield> BlockListeners => s_BlockListeners.Value;
    private static readonly PerGame<GameEvent<CharacterSwordShield>> s_BlockListeners = new(static () => new());

    private eStateType m_State = eStateType.Idle;
    protected VelocityData? m_VelocityData;
    public PositionXData m_PositionX = new();
    public Transform? m_SwordPosition;
    public GetHitAnimationData m_GetHitAnimationData = new();
    public Shield? m_Shield;
    public Sword? m_Sword;
    public Fever? m_Fever;

    private readonly Action<CharacterPlayer, bool> m_FeverUpdatedCallback;

    /// <summary>The run the input last asked for, kept while the fever forces the sword.</summary>
#pragma warning disable IDE1006 // the buffered state keeps the name the knight's subclasses use
    protected eStateType feverBufferState = eStateType.Idle;
#pragma warning restore IDE1006

    public eStateType State
    {
        get => m_State;
        set
        {
            m_State = value;
            StateUpdatedListeners.Invoke(this, value);
        }
    }

    public float TargetX
    {
        get => m_PositionX.TargetX;
        set => m_PositionX.TargetX = value;
    }

    /// <summary>The base run speed, units per second.</summary>
    public virtual float Velocity => 2f;

    /// <summary>The current speed factor (run-start ramp times run kind), 0 before the first run.</summary>
    public float VelocityKof => m_VelocityData?.Kof ?? 0f;

    protected bool IsRun => m_State == eStateType.RunShield || m_State == eStateType.RunSword;

    /// <summary>Every knight runs by the player's record.</summary>
    protected virtual CharacterSwordShieldData SwordShieldData
        => GameConfig.Instance?.CharactersData.CharacterPlayer ?? s_DefaultData.Value;

    private static readonly PerGame<CharacterSwordShieldData> s_DefaultData = new(static () => new());

    /// <summary>Whether the knight's fever is on.</summary>
    protected bool IsFever => m_Fever is not null && m_Fever.IsFever;

    /// <summary>Whether the fever (or its grace time) keeps arrows and spears from hurting the knight.</summary>
    protected bool IsImmortal => m_Fever is not null && m_Fever.IsImmortal;

    public Fever? Fever => m_Fever;

    public Shield? Shield => m_Shield;
    public Sword? Sword => m_Sword;

    protected override void Start()
    {
        TargetX = Transform.Position.X;
        m_VelocityData = new VelocityData(SwordShieldData);
    }

    public CharacterSwordShield() => m_FeverUpdatedCallback = feverUpdatedCallback;

    protected override void OnEnable()
    {
        base.OnEnable();
        Fever.UpdateListeners.AddListener(m_FeverUpdatedCallback);
    }

    protected override void OnDisable()
    {
        m_VelocityData?.Kill();
        base.OnDisable();
        Fever.UpdateListeners.RemoveListener(m_FeverUpdatedCallback);
    }

    public void StartRunSword()
    {
        feverBufferState = eStateType.RunSword;
        if (!IsFever)
        {
            startRun(eStateType.RunSword);
        }
    }

    public void StartRunShield()
    {
        feverBufferState = eStateType.RunShield;
        if (!IsFever)
        {
            startRun(eStateType.RunShield);
        }
    }

    /// <summary>The state switch; nothing changes once the knight is in its finish.</summary>
    protected void startRun(eStateType i_State)
    {
        if (i_State == m_State || m_State == eStateType.Finish)
        {
            return;
        }
        State = i_State;
        var animators = m_AnimatorData;
        animators.Animator?.SetBool(nameof(GameConstants.eAnimatorKnightParameters.Run), true);
        animators.AnimatorFloatSetter?.SetFloat(nameof(GameConstants.eAnimatorKnightParameters.RunType), i_State == eStateType.RunShield ? 0f : 1f, k_RunTypeTime);
        if (m_VelocityData is not null)
        {
            m_VelocityData.IsHaveRun = true;
            m_VelocityData.SetTypeRun(i_State == eStateType.RunSword);
        }
        var ik = animators.AnimatorIK;
        if (ik is not null)
        {
            if (i_State == eStateType.RunShield)
            {
                ik.DisableIK(0, eAvatarIKGoal.RightHand, k_ReleaseIkTime, eEase.Linear);
            }
            else
            {
                ik.EnableIK(0, eAvatarIKGoal.RightHand, m_SwordPosition, k_SwordIkTime, eEase.Linear);
            }
        }
    }

    protected override void Update()
    {
        if (IsRun)
        {
            runStep(Time.DeltaTime);
        }
        else if (m_State == eStateType.Finish && m_SkinParent is not null)
        {
            m_SkinParent.LocalRotation = lerpQuaternion(m_SkinParent.LocalRotation, Quaternion.Identity, MathX.Clamp01(3f * Time.DeltaTime));
        }
    }

    /// <summary>One frame of the run: forward at the current speed, sideways towards the target, a constant fall.</summary>
    protected void runStep(float i_DeltaTime)
    {
        var moveX = SwordShieldData.MoveX;
        var p = Transform.Position;
        float x = moveX.GetNewPositionX(p.X, TargetX, i_DeltaTime);
        var f = Transform.Forward;
        float v = Velocity * (m_VelocityData?.Kof ?? 0f) * i_DeltaTime;
        var next = new Vector3(
            Math.Clamp(x + f.X * v, -k_MaxPositionX, k_MaxPositionX),
            p.Y + f.Y * v + k_Gravity * i_DeltaTime,
            p.Z + f.Z * v);
        if (m_CharacterController is not null && m_CharacterController.IsActiveAndEnabled)
        {
            m_CharacterController.Move(next - p);
        }
        else
        {
            Transform.Position = next;
        }
        if (m_SkinParent is not null)
        {
            float lean = moveX.LeanAngle(Transform.Position.X - TargetX);
            m_SkinParent.LocalEulerAngles = new Vector3(0f, lean, 0f);
        }
    }

    // Component-wise blend towards the target, normalised: the lean fades out smoothly without a slerp's
    // shortest-path flip near identity.
    private static Quaternion lerpQuaternion(Quaternion i_A, Quaternion i_B, float i_T)
    {
        if (Quaternion.Dot(i_A, i_B) < 0f)
        {
            i_B = -i_B;
        }
        return Quaternion.Normalize(Quaternion.Lerp(i_A, i_B, i_T));
    }

    /// <summary>Shielded: the shield run, an immortal fever, or the finish.</summary>
    protected bool IsProtected => m_State == eStateType.RunShield || m_State == eStateType.Finish || IsImmortal;

    public override void Hit(Arrow i_Arrow)
    {
        if (IsDead || i_Arrow is null)
        {
            return;
        }
        if (!IsProtected)
        {
            base.Hit(i_Arrow);
            return;
        }
        bool ordinaryBlock = !IsImmortal && m_State != eStateType.Finish;
        if (ordinaryBlock)
        {
            StartShieldHitAnimation();
        }
        m_Shield?.HitArrow(i_Arrow, ordinaryBlock);
        BlockListeners.Invoke(this);
    }

    public override void Hit(Spear i_Spear)
    {
        if (IsDead || i_Spear is null)
        {
            return;
        }
        if (!IsProtected)
        {
            base.Hit(i_Spear);
            return;
        }
        if (!IsImmortal || m_State == eStateType.Finish)
        {
            StartShieldHitAnimation();
        }
        i_Spear.StartBroke(Transform.Position);
        BlockListeners.Invoke(this);
    }

    /// <summary>Plays one shield-hit variant on its layer; locked until the clip reports its end.</summary>
    public void StartShieldHitAnimation()
    {
        if (!m_GetHitAnimationData.IsCanAnimation)
        {
            return;
        }
        var indexes = m_GetHitAnimationData.m_AnimationIndexes;
        int index = indexes.Length == 0 ? 0 : indexes[Rng.Stream(eRandomStream.Animation).Range(0, indexes.Length)];
        var animator = Animator;
        animator?.SetInteger(nameof(GameConstants.eAnimatorKnightParameters.GetHitIndex), index);
        animator?.SetTrigger(nameof(GameConstants.eAnimatorKnightParameters.GetHit));
        m_AnimatorData.AnimatorWeightSetter?.SetWeight((int)GameConstants.eAnimatorKnightLayers.ShieldGetHit, 1f, k_HitLayerTime);
        m_GetHitAnimationData.IsCanAnimation = false;
    }

    public override void AnimationEvent(string i_Value)
    {
        if (string.Equals(i_Value, nameof(GameConstants.eAnimatorKnightEvents.GetHitFinish), StringComparison.Ordinal))
        {
            m_GetHitAnimationData.IsCanAnimation = true;
            m_AnimatorData.AnimatorWeightSetter?.SetWeight((int)GameConstants.eAnimatorKnightLayers.ShieldGetHit, 0f, k_HitLayerTime);
        }
    }

    protected override void startDie(Vector3 i_HitPosition, DieData i_DieData)
    {
        if (IsDead)
        {
            return;
        }
        m_Sword?.StartRagdoll(i_HitPosition);
        base.startDie(i_HitPosition, i_DieData);
    }

    /// <summary>The fever started or ended for a knight; this one reacts only to itself.</summary>
    protected virtual void feverUpdatedCallback(CharacterPlayer i_Character, bool i_IsFever)
    {
        // A knight killed in fever hears its fever end while it is still active: it must not run again.
        if (!ReferenceEquals(i_Character, this) || IsDead)
        {
            return;
        }
        m_VelocityData?.SetHaveFever(i_IsFever);
        if (i_IsFever)
        {
            startRun(eStateType.RunSword);
        }
        else if (m_State != eStateType.Finish)
        {
            startRun(feverBufferState);
        }
    }
}
