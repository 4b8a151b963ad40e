using TX.Engine;

namespace TX.Game.Animators;

/// <summary>
/// Blends limbs onto target transforms by inverse kinematics: the knight's right hand onto its sword position,
/// a spearman's hands onto the spear. Entries are made on first use and never removed; enabling and
/// disabling only tween their weight (on game time, with the tween library). The animator calls the pass once
/// per layer and frame.
/// </summary>
[ExecutionOrder(-10)]
public class AnimatorIK : Behaviour, IAnimatorIK
{
    public enum eTypeIK
    {
        Basic = 0,
        Hint = 1,
    }

    public enum eTypeTransform
    {
        Position = 0,
        Rotation = 1,
    }

    public sealed class IkData
    {
        public int LayerIndex;
        public eAvatarIKGoal AvatarIKGoal;
        public eAvatarIKHint AvatarIKHint = eAvatarIKHint.LeftElbow;
        public Transform? Transform;
        public eTypeIK TypeIK;
        public eTypeTransform TypeTransform;
        public float Value;
        public TweenHandle m_SetValueTween;
    }

    public Animator? m_Animator;
    public List<IkData> m_IKDatas = [];

    protected override void Start()
    {
        m_Animator ??= GetComponent<Animator>();
    }

    /// <summary>Pulls the limb onto the target, position and rotation alike.</summary>
    public void EnableIK(int i_LayerIndex, eAvatarIKGoal i_AvatarIKGoal, Transform? i_Transform, float i_Time, eEase i_Ease)
    {
        EnableIK(i_LayerIndex, i_AvatarIKGoal, i_Transform, eTypeTransform.Position, i_Time, i_Ease);
        EnableIK(i_LayerIndex, i_AvatarIKGoal, i_Transform, eTypeTransform.Rotation, i_Time, i_Ease);
    }

    public void EnableIK(int i_LayerIndex, eAvatarIKGoal i_AvatarIKGoal, Transform? i_Transform, eTypeTransform i_TypeTransform, float i_Time, eEase i_Ease)
    {
        var data = find(i_LayerIndex, i_AvatarIKGoal, i_TypeTransform);
        if (data is not null)
        {
            if (i_Transform is not null)
            {
                data.Transform = i_Transform;
            }
        }
        else
        {
            if (i_Transform is null)
            {
                return;
            }
            data = new IkData
            {
                LayerIndex = i_LayerIndex,
                AvatarIKGoal = i_AvatarIKGoal,
                AvatarIKHint = eAvatarIKHint.LeftElbow,
                Transform = i_Transform,
                TypeIK = eTypeIK.Basic,
                TypeTransform = i_TypeTransform,
            };
            m_IKDatas.Add(data);
        }
        setValue(data, 1f, i_Time, i_Ease);
    }

    /// <summary>Lets the limb go back to its animation, position and rotation alike.</summary>
    public void DisableIK(int i_LayerIndex, eAvatarIKGoal i_AvatarIKGoal, float i_Time, eEase i_Ease)
    {
        DisableIK(i_LayerIndex, i_AvatarIKGoal, eTypeTransform.Position, i_Time, i_Ease);
        DisableIK(i_LayerIndex, i_AvatarIKGoal, eTypeTransform.Rotation, i_Time, i_Ease);
    }

    public void DisableIK(int i_LayerIndex, eAvatarIKGoal i_AvatarIKGoal, eTypeTransform i_TypeTransform, float i_Time, eEase i_Ease)
    {
        var data = find(i_LayerIndex, i_AvatarIKGoal, i_TypeTransform);
        if (data is not null)
        {
            setValue(data, 0f, i_Time, i_Ease);
        }
    }

    /// <summary>The pass for one layer: each entry of the layer sets its goal or hint with its current weight.</summary>
    public void OnAnimatorIK(int i_LayerIndex)
    {
        var animator = m_Animator ??= GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }
        for (int i = 0; i < m_IKDatas.Count; i++)
        {
            var data = m_IKDatas[i];
            if (data.LayerIndex != i_LayerIndex)
            {
                continue;
            }
            var target = data.Transform;
            if (target is null || target.IsDestroyed)
            {
                continue;
            }
            if (data.TypeIK == eTypeIK.Hint)
            {
                animator.SetIKHintPosition(data.AvatarIKHint, target.Position);
                animator.SetIKHintPositionWeight(data.AvatarIKHint, data.Value);
            }
            else if (data.TypeTransform == eTypeTransform.Rotation)
            {
                animator.SetIKRotation(data.AvatarIKGoal, target.Rotation);
                animator.SetIKRotationWeight(data.AvatarIKGoal, data.Value);
            }
            else
            {
                animator.SetIKPosition(data.AvatarIKGoal, target.Position);
                animator.SetIKPositionWeight(data.AvatarIKGoal, data.Value);
            }
        }
    }

    private IkData? find(int i_LayerIndex, eAvatarIKGoal i_Goal, eTypeTransform i_Type)
    {
        foreach (var data in m_IKDatas)
        {
            if (data.LayerIndex == i_LayerIndex && data.AvatarIKGoal == i_Goal && data.TypeTransform == i_Type)
            {
                return data;
            }
        }
        return null;
    }

    private void setValue(IkData i_Data, float i_Target, float i_Time, eEase i_Ease)
    {
        // A new change replaces the running one and starts from where the weight stands now.
        i_Data.m_SetValueTween.Kill();
        if (i_Time <= 0f)
        {
            i_Data.Value = i_Target;
            return;
        }
        i_Data.m_SetValueTween = Tweens.To(i_Data, static d => d.Value, static (d, v) => d.Value = v, i_Target, i_Time)
            .SetEase(i_Ease)
            .SetTarget(this);
    }
}
