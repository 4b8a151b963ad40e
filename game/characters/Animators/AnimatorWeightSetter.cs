using TX.Engine;

namespace TX.Game.Animators;

/// <summary>
/// Moves animator layer weights to new values over a time, one running change per layer. Changes are
/// stepped in Update from reused records: a knight's hits and sword swings start several a second.
/// </summary>
[ExecutionOrder(-10)]
public class AnimatorWeightSetter : Behaviour
{
    public sealed class SetWeighData
    {
        public int LayerIndex;
        internal readonly AnimatorValueChange m_Change = new();
    }

    public Animator? m_Animator;
    public List<SetWeighData> m_SetWeightDatas = [];

    private readonly Stack<SetWeighData> m_Free = new();

    protected override void Start()
    {
        m_Animator ??= GetComponent<Animator>();
    }

    /// <summary>Changes the layer's weight from its current value to <paramref name="m_Value"/> in <paramref name="m_Time"/> seconds of game time.</summary>
    public void SetWeight(int m_LayerIndex, float m_Value, float m_Time)
    {
        var animator = m_Animator ??= GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }
        StopWeight(m_LayerIndex);
        if (!GameObject.ActiveInHierarchy || !IsActiveAndEnabled)
        {
            animator.SetLayerWeight(m_LayerIndex, m_Value);
            return;
        }
        var data = m_Free.Count > 0 ? m_Free.Pop() : new SetWeighData();
        data.LayerIndex = m_LayerIndex;
        m_SetWeightDatas.Add(data);
        float value = data.m_Change.Begin(animator.GetLayerWeight(m_LayerIndex), m_Value, m_Time);
        animator.SetLayerWeight(m_LayerIndex, value);
    }

    /// <summary>Stops every change of that layer's weight, leaving it where it is.</summary>
    public void StopWeight(int m_LayerIndex)
    {
        for (int i = m_SetWeightDatas.Count - 1; i >= 0; i--)
        {
            var data = m_SetWeightDatas[i];
            if (data.LayerIndex == m_LayerIndex)
            {
                data.m_Change.Stop();
                m_SetWeightDatas.RemoveAt(i);
                m_Free.Push(data);
            }
        }
    }

    protected override void Update()
    {
        var animator = m_Animator;
        if (animator is null)
        {
            return;
        }
        for (int i = 0; i < m_SetWeightDatas.Count; i++)
        {
            var data = m_SetWeightDatas[i];
            if (data.m_Change.Advance(out float value))
            {
                animator.SetLayerWeight(data.LayerIndex, value);
            }
        }
    }

    // A change freezes where it is when the character is hidden or the setter switched off.
    protected override void OnDisable()
    {
        for (int i = 0; i < m_SetWeightDatas.Count; i++)
        {
            m_SetWeightDatas[i].m_Change.Stop();
        }
    }
}
