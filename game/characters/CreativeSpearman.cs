using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// A scripted spearman for staged scenes: it runs in its own lane at a fixed distance from the knight
/// (behind him with a negative distance), easing towards that point and falling with gravity.
/// </summary>
public class CreativeSpearman : CharacterEnemy, ISleepGuard
{
    public sealed class CreativeSpearmanData
    {
        public float Distance = -6f;
        public float LerpPower = 4f;
    }

    public CharacterSpearman.HandPositionData m_HandPositionData = new();
    public Spear? m_Spear;

    /// <summary>He keeps his distance from the knight wherever that is.</summary>
    public bool MustStayAwake => !IsDead;
    public CharacterPlayer? m_CharacterPlayer;
    internal float m_PositionX;

    public static CreativeSpearmanData Data => GameConfig.Instance?.CreativeData.BehindSpearman ?? s_Default.Value;

    private static readonly PerGame<CreativeSpearmanData> s_Default = new(static () => new());

    protected override void Start()
    {
        base.Start();
        m_PositionX = Transform.Position.X;
        Animator?.SetTrigger(nameof(GameConstants.eAnimatorSpearmanParameters.Run));
        var ik = m_AnimatorData.AnimatorIK;
        if (ik is not null)
        {
            ik.EnableIK(0, eAvatarIKGoal.LeftHand, m_HandPositionData.LeftHand, CharacterSpearman.k_GripTime, eEase.Linear);
            ik.EnableIK(0, eAvatarIKGoal.RightHand, m_HandPositionData.RightHand, CharacterSpearman.k_GripTime, eEase.Linear);
        }
    }

    protected override void Update()
    {
        // Searches again once the knight is destroyed; while none is found the spearman neither
        // runs nor falls.
        if (m_CharacterPlayer is null || !TX.Engine.Object.IsAlive(m_CharacterPlayer))
        {
            m_CharacterPlayer = FindFirstObjectByType<CharacterPlayer>();
            if (m_CharacterPlayer is null)
            {
                return;
            }
        }
        var data = Data;
        float dt = Time.DeltaTime;
        // Share of the remaining gap closed this frame: LerpPower 4 over 0.02 s gives 0.08, so a
        // 2-unit gap shrinks by 0.16. The clamp stops a long frame from overshooting.
        float t = Math.Clamp(data.LerpPower * dt, 0f, 1f);
        var p = Transform.Position;
        // The fall is a steady Gravity.Y units per second; no speed builds up between frames.
        var move = new Vector3((m_PositionX - p.X) * t, Physics.Gravity.Y * dt, (m_CharacterPlayer.Transform.Position.Z + data.Distance - p.Z) * t);
        if (m_CharacterController is not null && m_CharacterController.IsActiveAndEnabled)
        {
            m_CharacterController.Move(move);
        }
        else
        {
            Transform.Position = p + move;
        }
    }
}
