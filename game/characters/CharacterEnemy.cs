using TX.Engine;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// Base of the enemies standing on the track. Each has one hit point; whether and when it attacks is
/// decided by the kind. A continue clears the enemies close to where the revived knight starts, so he is
/// not struck the moment he lands.
/// </summary>
public class CharacterEnemy : CharacterBase, IAttackStarter
{
    /// <summary>Enemies closer than this along the track to the revived knight's start are removed at a continue.</summary>
    public const float k_ContinueClearDistance = 30f;

    /// <summary>A positive value overrides the configured attack distance of this enemy.</summary>
    public float m_DistanceToAttack = -1f;

    /// <summary>An attacking kind's attack in this level: whether it still waits to attack, and from how far.</summary>
    public abstract class EnemyAttackData
    {
        /// <summary>Waiting to attack by distance.</summary>
        public bool IsWork;
        public float DistanceToAttack;
    }

    public CharacterEnemy() => m_CharacterType = eCharacterType.Enemy;

    /// <summary>Takes a row member's authored values from its level file; a kind with values of its own adds them.</summary>
    public virtual void SetAuthored(LevelEnemy i_Authored) => m_DistanceToAttack = i_Authored.DistanceToAttack;

    /// <summary>Starts the attack now: called by the enemy itself at its distance, or by its row.</summary>
    public virtual void StartAttack()
    {
    }

    private bool m_IsHeldBack;

    /// <summary>Held back for this level (a cycle pass drew its row to stand): it is never armed.</summary>
    public bool IsHeldBack => m_IsHeldBack;

    public void HoldBack() => m_IsHeldBack = true;

    /// <summary>This enemy's attack distance: its own override when set, else a draw from the kind's range.</summary>
    protected float attackDistance(Data.RangeValue i_Range) => m_DistanceToAttack > 0f ? m_DistanceToAttack : i_Range.Value;

    /// <summary>
    /// Arms the attack when the level starts: by the kind's chance, and only for an enemy that may attack by
    /// itself (no draw otherwise); its distance is its own override or a draw from the kind's range.
    /// </summary>
    protected void armAttack(EnemyAttackData i_Attack, bool i_IsAIWork, Data.ChanceValue i_Chance, Data.RangeValue i_Distance)
    {
        i_Attack.IsWork = !m_IsHeldBack && i_IsAIWork && i_Chance.Value;
        i_Attack.DistanceToAttack = attackDistance(i_Distance);
    }

    /// <summary>
    /// Farther ahead of the knight than this (and beyond its own attack distance) an enemy is a few pixels tall
    /// (its far stand-in is drawn from 70 units) and nothing measures its bones: they are posed every few frames.
    /// </summary>
    public const float k_FarPoseDistance = 70f;

    private const int k_FarPoseInterval = 4;

    /// <summary>Poses the bones at a lower rate while far ahead; playback and clip events still run every frame.</summary>
    protected void updatePoseRate(EnemyAttackData i_Attack)
    {
        var animator = Animator;
        if (animator is null)
        {
            return;
        }
        float z = Transform.Position.Z;
        if (ActivationWindow.IsAsleep(z))
        {
            // Out of everyone's reach: the bones wait; back within it they are posed again within a few frames,
            // far off still, where the stand-in drawn is a few pixels tall.
            animator.PoseInterval = int.MaxValue;
            return;
        }
        float ahead = z - CharacterPlayer.Position.Z;
        animator.PoseInterval = ahead > MathF.Max(k_FarPoseDistance, i_Attack.DistanceToAttack + 10f) ? k_FarPoseInterval : 1;
    }

    /// <summary>Whether the knight has come nearer along the track than the attack's distance; sideways does not count.</summary>
    protected bool isKnightWithin(EnemyAttackData i_Attack) => Transform.Position.Z - CharacterPlayer.Position.Z < i_Attack.DistanceToAttack;

    protected override void levelContinueCallback()
    {
        // By now the published position is the new knight's start, 40 units behind the death.
        if (MathF.Abs(Transform.Position.Z - CharacterPlayer.Position.Z) < k_ContinueClearDistance)
        {
            GameObject.SetActive(false);
        }
    }
}
